namespace Mirako.Platform.Net;

/// <summary>
/// Receives the events of a transport. Events are queued by the transport and handed over only
/// from <see cref="ITransport.Poll"/>, on the device's main loop.
/// </summary>
public interface ITransportListener
{
    /// <summary>A peer has connected. On a client, connection 0 is the host.</summary>
    void OnConnected(int connectionId);

    /// <summary>One whole message from a peer; the span is valid only during the call.</summary>
    void OnData(int connectionId, ReadOnlySpan<byte> payload);

    /// <summary>A peer has gone, or the connection to the host was lost; <paramref name="disconnection"/> tells why.</summary>
    void OnDisconnected(int connectionId, Disconnection disconnection);
}

/// <summary>
/// A reliable, ordered message pipe between one host and its clients. A host transport has one
/// connection per client; a client transport has exactly one connection, id 0, to the host.
/// </summary>
public interface ITransport : IDisposable
{
    /// <summary>True for the host's side.</summary>
    bool IsHost { get; }

    /// <summary>Hands every queued event to the listener, in arrival order.</summary>
    void Poll(ITransportListener listener);

    /// <summary>Sends one message, reliable and ordered, on channel 0.</summary>
    void Send(int connectionId, ReadOnlySpan<byte> payload);

    /// <summary>Pushes out what this frame queued, without waiting for the transport's own tick.</summary>
    void Flush()
    {
    }

    /// <summary>Closes one connection; a client closes its connection to the host.</summary>
    void Disconnect(int connectionId);
}
