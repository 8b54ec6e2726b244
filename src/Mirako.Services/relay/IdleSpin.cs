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
/// anyway and its wakes carry several frames each. It spins only after a read that found something:
/// spinning after every tick too, a quiet relay of seven shards took 5.4 % of a core (RelayBench
/// --only idle).
/// </summary>
internal sealed class IdleSpin(ShardActivity activity)
{
    private const double BusiestSpinning = 0.5;
    private static readonly long Longest = Stopwatch.Frequency * 50 / 1_000_000;
    private static readonly long Window = Stopwatch.Frequency / 50;

    // A read of an empty socket takes 1-2 µs here (bench/RelayBench); a poll ten times that long was
    // not the shard's own. A spin stretched that way ends after twenty spins' time at most.
    private static readonly long Interrupted = Stopwatch.Frequency * 20 / 1_000_000;
    private const int MostStretched = 20;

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
    /// Reads the socket again until something arrives (true, with the datagrams read into <paramref name="read"/>
    /// from <paramref name="readAt"/>, the work's start) or the spin's time is up (false); null at once while
    /// the shard is busy, after a wait that read nothing (no traffic, nothing to spin for), or where its
    /// reads do not say whether anything came.
    /// </summary>
    public bool? SpinRead(PolledNetManager manager, bool afterTraffic, out long readAt, out int read)
    {
        readAt = Stopwatch.GetTimestamp();
        read = 0;
        if (!_spins || !afterTraffic || !manager.ReadsInBatches)
        {
            activity.Spun(null);
            return null;
        }

        var until = readAt + Longest;
        var latest = readAt + Longest * MostStretched;
        var polled = readAt;
        var backlog = true;
        while (readAt < until)
        {
            // The first read, straight after the shard's work, may find what piled up meanwhile, which a
            // batch serves: read one at a time, each datagram costs a call into the kernel and a send of
            // its own. Once the socket was found empty, what comes is most likely one datagram, forwarded
            // as soon as it is read.
            read = backlog ? manager.Read() : manager.ReadOne();
            backlog = false;
            if (read > 0)
            {
                activity.Spun(true);
                return true;
            }

            readAt = Stopwatch.GetTimestamp();
            if (readAt - polled > Interrupted)
            {
                // The thread was off its core meanwhile: that time is no spin, and a spin that ran out
                // while the answer it waited for was on its way would only sleep and be woken for it.
                until = Math.Min(latest, until + (readAt - polled));
                activity.Interrupted();
            }

            polled = readAt;
        }

        activity.Spun(false);
        return false;
    }
}
