using System.Diagnostics;
using Mirako.Relay;

namespace Mirako.Services.Relay;

/// <summary>
/// Whether a shard whose socket just emptied keeps asking it for a moment before it sleeps. The answer
/// to a forwarded frame often comes back within 50 µs, and a sleeping thread costs a wake to reach:
/// with devices that no longer wake threads of their own, those two wakes a round trip made the
/// relay 2.4-2.6× the direct round trip at p50 (bench/RelayBench). Spinning after every read kept a
/// core busy per shard under load (105-120 µs of relay CPU per round trip against 55-70 µs), so a
/// shard spins only while its own work fills less than half its time; busier, it is woken often
/// anyway and its wakes carry several frames each.
/// </summary>
internal sealed class IdleSpin
{
    private const double BusiestSpinning = 0.5;
    private static readonly long Longest = Stopwatch.Frequency * 50 / 1_000_000;
    private static readonly long Window = Stopwatch.Frequency / 50;

    private long _windowStart = Stopwatch.GetTimestamp();
    private long _worked;
    private bool _spins = true;

    /// <summary>Counts a stretch of the shard's own work, from a wake to the next wait.</summary>
    public void Worked(long from, long to)
    {
        _worked += to - from;
        if (to - _windowStart >= Window)
        {
            _spins = _worked < BusiestSpinning * (to - _windowStart);
            _windowStart = to;
            _worked = 0;
        }
    }

    /// <summary>
    /// Reads the socket again until something arrives (true, and it has been read from <paramref name="readAt"/>,
    /// the work's start) or the spin's time is up; false at once while the shard is busy, or where its
    /// reads do not say whether anything came.
    /// </summary>
    public bool SpinRead(PolledNetManager manager, out long readAt)
    {
        readAt = Stopwatch.GetTimestamp();
        if (!_spins || !manager.ReadsInBatches)
        {
            return false;
        }

        var until = readAt + Longest;
        while (readAt < until)
        {
            if (manager.Read() > 0)
            {
                return true;
            }

            readAt = Stopwatch.GetTimestamp();
        }

        return false;
    }
}
