using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// The replaying host's only "network": each frame, as the host polls it, it hands over the
/// record's entries that are due, in order. Nothing is sent anywhere.
/// </summary>
internal sealed class RecordTransport(Action<ITransportListener> poll) : ITransport
{
    public bool IsHost => true;

    public void Poll(ITransportListener listener) => poll(listener);

    public void Send(int connectionId, ReadOnlySpan<byte> payload)
    {
    }

    public void Disconnect(int connectionId)
    {
    }

    public void Dispose()
    {
    }
}
