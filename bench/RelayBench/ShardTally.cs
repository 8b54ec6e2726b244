using Mirako.Services.Relay;

/// <summary>
/// What the relay's shards did while the relay's round trips ran (not the direct ones between them):
/// per round trip, how often a shard was woken from its wait or found a datagram while spinning, how
/// often its spin ran out, the datagrams it read and sent, and how long a stamped datagram waited.
/// </summary>
internal sealed class ShardTally(RelayServer relay)
{
    private long _rounds;
    private long _wakes, _spinHits, _spinMisses, _unspun, _interrupted, _datagrams, _sent, _stamped, _stampedWakes;
    private double _toRead, _toWake, _toForward, _toSent, _worst;

    /// <summary>Measures <paramref name="measure"/>'s rounds, counting the shards' work meanwhile.</summary>
    public Action<int, List<double>> Around(Action<int, List<double>> measure) => (rounds, samples) =>
    {
        var before = relay.Activity;
        measure(rounds, samples);
        var after = relay.Activity;
        _rounds += rounds;
        for (var i = 0; i < after.Count; i++)
        {
            var (then, now) = (before[i], after[i]);
            _wakes += now.Wakes - then.Wakes;
            _spinHits += now.SpinHits - then.SpinHits;
            _spinMisses += now.SpinMisses - then.SpinMisses;
            _unspun += now.Unspun - then.Unspun;
            _interrupted += now.Interruptions - then.Interruptions;
            _datagrams += now.Datagrams - then.Datagrams;
            _sent += now.Sent - then.Sent;
            _stamped += now.Stamped - then.Stamped;
            _stampedWakes += now.StampedWakes - then.StampedWakes;
            _toRead += now.ArrivalToRead - then.ArrivalToRead;
            _toWake += now.ArrivalToWake - then.ArrivalToWake;
            _toForward += now.ArrivalToForward - then.ArrivalToForward;
            _toSent += now.ArrivalToSent - then.ArrivalToSent;
            _worst = Math.Max(_worst, now.WorstArrivalToSent);
        }
    };

    public void Report()
    {
        double PerRound(long count) => count / (double)Math.Max(1, _rounds);
        double Mean(double total, long count) => total / Math.Max(1, count);
        Console.WriteLine($"relay shards, per round trip: {PerRound(_datagrams):F2} datagrams read; reads found by the spin {PerRound(_spinHits):F2}, by a wake {PerRound(_wakes):F2}; "
            + $"spins ran out {PerRound(_spinMisses):F2}, waits without a spin {PerRound(_unspun):F2}, spins taken off the core {PerRound(_interrupted):F2}");
        if (_stamped == 0)
        {
            return;
        }

        Console.WriteLine($"  {PerRound(_sent):F2} datagrams sent; from a datagram's arrival: {Mean(_toRead, _stamped):F1} µs to its read, {Mean(_toForward, _stamped):F1} µs to its frames forwarded, {Mean(_toSent, _stamped):F1} µs to them sent (worst {_worst:F0} µs); "
            + $"to the end of the wait, when woken: {Mean(_toWake, _stampedWakes):F1} µs");
    }
}
