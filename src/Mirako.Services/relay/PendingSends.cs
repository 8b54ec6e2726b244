using Mirako.Relay;

namespace Mirako.Services.Relay;

/// <summary>
/// The seats a shard's wake queued something for: a forwarded frame, or the acknowledgement of one
/// they sent. They are flushed together before the shard waits again, so frames to one seat share a
/// datagram and a wake costs what it touched rather than a pass over every peer of the shard.
/// </summary>
internal sealed class PendingSends
{
    private readonly List<RelaySeat> _seats = new();

    public void Add(RelaySeat seat)
    {
        if (!seat.SendPending)
        {
            seat.SendPending = true;
            _seats.Add(seat);
        }
    }

    public void Flush()
    {
        // By index: a flush that finds a connection timed out ends it, and that may queue frames to others.
        for (var i = 0; i < _seats.Count; i++)
        {
            _seats[i].SendPending = false;
            PolledNetManager.Flush(_seats[i].Peer);
        }

        _seats.Clear();
    }
}
