using System.Diagnostics;
using Mirako.Services.Auth;
using Mirako.Services.Relay;

/// <summary>
/// How many players one relay carries: matches of six (a host and five clients) are added level
/// by level, each client sending a command every 100 ms that the host answers, until the p99
/// round trip passes the limit or a player is dropped.
/// </summary>
internal sealed class CapacityRun(RelayServer relay, IdTokenIssuer issuer)
{
    private const double LimitMilliseconds = 50;
    private const int PlayersPerMatch = 6;
    private static readonly int[] Levels = [1_200, 2_400, 3_600, 4_800, 6_000, 7_200, 8_400, 9_600, 10_800, 12_000, 14_400, 16_800];
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(3);

    private readonly List<BenchPlayer> _players = new();
    private readonly Random _random = new(12);

    public void Run(int driverCount)
    {
        var drivers = Enumerable.Range(0, driverCount).Select(i => new PlayerDriver(relay.Port, i)).ToList();
        var carried = 0;
        Dictionary<string, double>? before = null, after = null;
        try
        {
            Console.WriteLine($"capacity: matches of {PlayersPerMatch}, a command every 100 ms per client, {driverCount} player threads; limit p99 {LimitMilliseconds} ms");
            foreach (var level in Levels)
            {
                if (!Grow(drivers, level))
                {
                    Console.WriteLine($"  {level,6} players: could not all join ({_players.Count(p => p.Failed)} dropped)");
                    break;
                }

                Thread.Sleep(Settle);
                drivers.ForEach(d => d.TakeRoundTrips());
                before = ThreadTimes.Read();
                var sweeps = drivers.Sum(d => d.Sweeps);
                var paused = GC.GetTotalPauseDuration();
                var drops = UdpDrops.Read();
                Thread.Sleep(Window);
                paused = GC.GetTotalPauseDuration() - paused;
                drops = UdpDrops.Read() - drops;
                after = ThreadTimes.Read();
                var sweepMilliseconds = Window.TotalMilliseconds * drivers.Count / (drivers.Sum(d => d.Sweeps) - sweeps);
                var samples = drivers.SelectMany(d => d.TakeRoundTrips()).Order().ToList();
                var dropped = _players.Count(p => p.Failed);
                var p99 = samples.Count == 0 ? double.PositiveInfinity : samples[(int)(0.99 * (samples.Count - 1))];
                Console.WriteLine($"  {level,6} players: {samples.Count / Window.TotalSeconds,9:F0} round trips/s, p50 {samples[samples.Count / 2],6:F2} ms, p99 {p99,6:F2} ms, dropped {dropped}, player round {sweepMilliseconds:F2} ms, GC pauses {paused.TotalMilliseconds:F0} ms, UDP receive drops {drops} (machine-wide), matches per shard {string.Join("/", relay.MatchesPerShard)}, load {File.ReadAllText("/proc/loadavg")[..14]}");
                var relayCores = ThreadTimes.Cores(before, after, Window.TotalSeconds, "Relay shard");
                var playerCores = ThreadTimes.Cores(before, after, Window.TotalSeconds, "Players");
                var perRoundTrip = samples.Count == 0 ? 0 : relayCores * Window.TotalSeconds * 1e6 / samples.Count;
                Console.WriteLine($"          relay threads {relayCores:F2} cores ({perRoundTrip:F0} µs of relay CPU per round trip), player threads {playerCores:F2} cores");
                if (p99 > LimitMilliseconds || dropped > 0)
                {
                    break;
                }

                carried = level;
            }

            Console.WriteLine($"one relay carries {carried} players with the p99 round trip within {LimitMilliseconds} ms");
            if (before is not null && after is not null)
            {
                Console.WriteLine("busiest threads in the last window (cores):");
                foreach (var (thread, cores) in ThreadTimes.Busiest(before, after, Window.TotalSeconds, 10))
                {
                    Console.WriteLine($"  {thread,-28} {cores:F2}");
                }
            }
        }
        finally
        {
            drivers.ForEach(d => d.Dispose());
        }
    }

    // Adds whole matches until there are `players`: hosts first, then their clients once each has a match id.
    private bool Grow(List<PlayerDriver> drivers, int players)
    {
        var hosts = new List<BenchPlayer>();
        for (var matches = (players - _players.Count) / PlayersPerMatch; matches > 0; matches--)
        {
            hosts.Add(Add(drivers, driver => BenchPlayer.Host(Token(), Phase())));
        }

        if (!WaitFor(() => hosts.All(h => h.MatchId != 0 || h.Failed)) || hosts.Any(h => h.Failed))
        {
            return false;
        }

        var clients = new List<BenchPlayer>();
        foreach (var host in hosts)
        {
            for (var i = 1; i < PlayersPerMatch; i++)
            {
                clients.Add(Add(drivers, driver => BenchPlayer.Client(host.MatchId, Token(), Phase(), driver.RoundTrip)));
            }
        }

        return WaitFor(() => clients.All(c => c.MatchId != 0 || c.Failed)) && !clients.Any(c => c.Failed);
    }

    // Players are dealt to the drivers in turn.
    private BenchPlayer Add(List<PlayerDriver> drivers, Func<PlayerDriver, BenchPlayer> create)
    {
        var driver = drivers[_players.Count % drivers.Count];
        var player = create(driver);
        driver.Add(player);
        _players.Add(player);
        return player;
    }

    private string Token() => issuer.Issue(new Account($"p{_players.Count}", null, null, 0));

    private long Phase() => _random.NextInt64(BenchPlayer.CommandPeriod);

    private static bool WaitFor(Func<bool> done)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            if (deadline.Elapsed > TimeSpan.FromSeconds(60))
            {
                return false;
            }

            Thread.Sleep(10);
        }

        return true;
    }
}
