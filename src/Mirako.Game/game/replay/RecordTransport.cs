using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// The replaying host's "network": each frame, as the host polls it, it hands over the record's
/// entries that are due, in order. A viewer's device may watch over a real transport beside it:
/// it is sent the game like any client, and what it asks for is dropped, since only the record
/// plays.
/// </summary>
internal sealed class RecordTransport(Action<ITransportListener> playDue, ITransport? viewers) : ITransport, ITransportListener
{
    private ITransportListener? _host;

    public bool IsHost => true;

    public void Poll(ITransportListener listener)
    {
        _host = listener;
        viewers?.Poll(this);
        playDue(listener);
    }

    public void Send(int connectionId, ReadOnlySpan<byte> payload) => viewers?.Send(connectionId, payload);

    public void Flush() => viewers?.Flush();

    public void Disconnect(int connectionId) => viewers?.Disconnect(connectionId);

    public void Dispose() => viewers?.Dispose();

    void ITransportListener.OnConnected(int connectionId) => _host!.OnConnected(connectionId);

    // A viewer's own device reports its pieces' arrivals and its timers' turn ends; the record has them already.
    void ITransportListener.OnData(int connectionId, ReadOnlySpan<byte> payload)
    {
        if (payload.IsEmpty || payload[0] != NetworkManager.CommandKind)
        {
            _host!.OnData(connectionId, payload);
        }
    }

    void ITransportListener.OnDisconnected(int connectionId, Disconnection disconnection) => _host!.OnDisconnected(connectionId, disconnection);
}
