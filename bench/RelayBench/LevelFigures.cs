/// <summary>
/// What one level of the capacity run measured over its window: the round trips, and what the relay,
/// the bench's players and the rest of the machine spent on them, each side apart.
/// </summary>
internal sealed record LevelFigures(
    int Players,
    List<double> RoundTrips,
    double WindowSeconds,
    int Dropped,
    double GcPauseMilliseconds,
    long UdpDrops,
    long RelayUdpDrops,
    long DatagramsIn,
    long DatagramsOut,
    double IdleCores,
    ThreadTimes.Sample Relay,
    ThreadTimes.Sample Bench,
    int Drivers,
    int Shards,
    double PlayerRoundMilliseconds)
{
    /// <summary>Round trips a second at 10,000 players: five clients in six send a command every 100 ms.</summary>
    public const double TenThousandRate = 10_000 * 5 / 6.0 * 10;

    public double Rate => RoundTrips.Count / WindowSeconds;

    public double P50 => RoundTrips.Count == 0 ? double.PositiveInfinity : RoundTrips[RoundTrips.Count / 2];

    public double P99 => RoundTrips.Count == 0 ? double.PositiveInfinity : RoundTrips[(int)(0.99 * (RoundTrips.Count - 1))];

    public void Print(string shards)
    {
        Console.WriteLine($"  {Players,6} players: {Rate,6:F0} round trips/s, p50 {P50,6:F2} ms, p99 {P99,6:F2} ms, dropped {Dropped}, GC pauses {GcPauseMilliseconds:F0} ms, UDP receive drops {UdpDrops} (machine-wide; {RelayUdpDrops} on the relay's sockets), load {File.ReadAllText("/proc/loadavg")[..14]}");
        Console.WriteLine($"          datagrams per round trip: {DatagramsIn / (double)Math.Max(1, RoundTrips.Count):F1} into the relay, {DatagramsOut / (double)Math.Max(1, RoundTrips.Count):F1} out of it; machine: {IdleCores:F1} of {Environment.ProcessorCount} cores idle");
        PrintSide("relay  ", Relay);
        PrintSide("players", Bench);
        Console.WriteLine($"          player round {PlayerRoundMilliseconds:F2} ms, matches per shard {shards}");
    }

    /// <summary>Which of the three ran out first, with the figure that says so: a socket that overflowed, a side's threads at a full core each, or their waits for a core.</summary>
    public string Verdict()
    {
        var relayCores = Relay.CpuSeconds / WindowSeconds;
        var playerCores = Bench.CpuSeconds / WindowSeconds;
        if (RelayUdpDrops > 0)
        {
            return $"the relay: its sockets dropped {RelayUdpDrops} datagrams (the players' {UdpDrops - RelayUdpDrops}), its threads used {relayCores:F2} cores";
        }

        if (UdpDrops > 0)
        {
            return $"the bench's own players: their sockets dropped {UdpDrops} datagrams, the relay's none";
        }

        if (playerCores / Drivers > 0.85)
        {
            return $"the bench's own players: their {Drivers} threads used {playerCores:F2} cores (run with more --drivers)";
        }

        return relayCores / Shards > 0.85
            ? $"the relay: its {Shards} threads used {relayCores:F2} cores with {IdleCores:F1} idle"
            : $"the machine: neither side's threads were at a full core, {IdleCores:F1} of {Environment.ProcessorCount} cores idle, the relay's threads waited {PerRoundTrip(Relay.WaitSeconds):F0} µs a round trip for a core and the players' {PerRoundTrip(Bench.WaitSeconds):F0}";
    }

    /// <summary>Cores each side would need for 10,000 players at this level's cost per round trip.</summary>
    public (double Relay, double Players) CoresForTenThousand() =>
        (PerRoundTrip(Relay.CpuSeconds) * TenThousandRate / 1e6, PerRoundTrip(Bench.CpuSeconds) * TenThousandRate / 1e6);

    private double PerRoundTrip(double seconds) => seconds * 1e6 / Math.Max(1, RoundTrips.Count);

    private void PrintSide(string side, ThreadTimes.Sample used) =>
        Console.WriteLine($"          {side} {used.CpuSeconds / WindowSeconds,5:F2} cores, per round trip {PerRoundTrip(used.CpuSeconds),5:F1} µs CPU, {PerRoundTrip(used.WaitSeconds),6:F1} µs waiting for a core, {used.Wakes / (double)Math.Max(1, RoundTrips.Count):F2} wakes");
}
