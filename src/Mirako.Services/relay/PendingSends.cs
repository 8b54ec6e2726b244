using Mirako.Relay;

namespace Mirako.Services.Relay;

/// <summary>
/// The seats a shard's wake forwarded frames to. They are flushed together before the shard waits
/// again, so frames to one seat share a datagram and a wake costs what it touched rather than a pass
/// over every peer of the shard. The acknowledgement of a frame a seat sent rides with the next frame
/// to that seat, or leaves with the shard's tick (15 ms), well inside LiteNetLib's resend delay
/// (25 ms at least): sent at once, acknowledgements alone were a quarter of the relay's datagrams
/// (bench/RelayBench, out of the relay per round trip: 3.8-4.1 datagrams at once, 2.9-3.3 with the
/// next frame; relay CPU per round trip 72-84 µs against 57-64 µs at 1,200-3,600 players).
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
