using System.Buffers;

namespace Mirako.Platform.Net;

/// <summary>
/// What the relay connection brought since the device last polled, in order: the host's arrival
/// (on a client), frames, copied as LiteNetLib reuses its buffers, and the connection's end.
/// </summary>
internal sealed class RelayArrivals
{
    private readonly Queue<(Kind What, byte[]? Data, int Length)> _queue = new();
    private byte[]? _lent;

    public enum Kind
    {
        HostUp,
        Frame,
        RelayGone,
    }

    public void Add(Kind what) => _queue.Enqueue((what, null, 0));

    public void AddFrame(ReadOnlySpan<byte> frame)
    {
        var data = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(data);
        _queue.Enqueue((Kind.Frame, data, frame.Length));
    }

    /// <summary>The next arrival; a frame's bytes stay valid until the next call.</summary>
    public bool TryNext(out Kind what, out ReadOnlySpan<byte> frame)
    {
        if (_lent is { } done)
        {
            _lent = null;
            ArrayPool<byte>.Shared.Return(done);
        }

        if (!_queue.TryDequeue(out var next))
        {
            what = default;
            frame = default;
            return false;
        }

        what = next.What;
        _lent = next.Data;
        frame = next.Data.AsSpan(0, next.Length);
        return true;
    }
}
