/*
 * Finds the highest player count at which the relay still answers in time. Run walks the levels in
 * order and has Grow add matches up to each one. It then lets the load settle, reads the counters
 * on both sides of a fixed window and builds a LevelFigures from the differences. Players stay
 * connected from one level to the next, in _players, and are run by the PlayerDriver objects while
 * Run's own thread sleeps through the window. The last level that passed is reported as carried,
 * and a measured level that did not pass gets a verdict.
 */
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
    /// <summary>
    /// Totals, not steps: they must rise, since players are only added, and be multiples of
    /// PlayersPerMatch, since Grow's integer division would drop a remainder.
    /// </summary>
    private static readonly int[] Levels = [1_200, 2_400, 3_600, 4_800, 6_000, 7_200, 8_400, 9_600, 10_200, 10_800, 12_000, 14_400, 16_800];
    private static readonly TimeSpan Settle = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Window = TimeSpan.FromSeconds(3);

    private readonly List<BenchPlayer> _players = new();
    /// <summary>
    /// The fixed seed repeats the same sequence of command phases from run to run.
    /// </summary>
    private readonly Random _random = new(12);

    public void Run(int driverCount, CoreSplit? split)
    {
        var drivers = Enumerable.Range(0, driverCount).Select(i => new PlayerDriver(relay.Port, i, split)).ToList();
        // These differ only when the last measured level broke a limit: last is set for each
        // measured level, carried only once it has passed.
        LevelFigures? carried = null, last = null;
        Dictionary<string, ThreadTimes.Sample>? before = null, after = null;
        try
        {
            Console.WriteLine($"capacity: matches of {PlayersPerMatch}, a command every 100 ms per client, {driverCount} player threads; limit p99 {LimitMilliseconds} ms");
            foreach (var level in Levels)
            {
                if (!Grow(drivers, level))
                {
                    // A count of 0 dropped here means the joins timed out, as a failed player
                    // would have been counted.
                    Console.WriteLine($"  {level,6} players: could not all join ({_players.Count(p => p.Failed)} dropped)");
                    break;
                }

                // The joins' garbage is collected before the window rather than in it: a pause of
                // 40-117 ms there stalled every shard at once and overflowed their sockets.
                GC.Collect();
                GC.WaitForPendingFinalizers();
                // The second collection frees what the finalizers just released.
                GC.Collect();
                Thread.Sleep(Settle);
                // Round trips from the joins and the settling time are taken and discarded, so
                // that the figures below describe the window alone.
                drivers.ForEach(d => d.TakeRoundTrips());
                before = ThreadTimes.Read();
                var machine = MachineCpu.Read();
                var datagrams = Datagrams();
                var sweeps = drivers.Sum(d => d.Sweeps);
                var paused = GC.GetTotalPauseDuration();
                var drops = UdpDrops.Read();
                var relayDrops = UdpDrops.ReadOnPorts(relay.Ports);
                Thread.Sleep(Window);
                paused = GC.GetTotalPauseDuration() - paused;
                drops = UdpDrops.Read() - drops;
                relayDrops = UdpDrops.ReadOnPorts(relay.Ports) - relayDrops;
                after = ThreadTimes.Read();
                var idle = MachineCpu.IdleCores(machine, MachineCpu.Read());
                var (sent, received) = Datagrams();
                // The average time one driver needs for a sweep: with 8 drivers and 24,000 sweeps
                // in the 3,000 ms window, 3,000 * 8 / 24,000 = 1 ms.
                var sweepMilliseconds = Window.TotalMilliseconds * drivers.Count / (drivers.Sum(d => d.Sweeps) - sweeps);
                var figures = new LevelFigures(
                    level,
                    drivers.SelectMany(d => d.TakeRoundTrips()).Order().ToList(),
                    Window.TotalSeconds,
                    _players.Count(p => p.Failed),
                    paused.TotalMilliseconds,
                    drops,
                    relayDrops,
                    sent - datagrams.Sent,
                    received - datagrams.Received,
                    idle,
                    ThreadTimes.Side(before, after, "Relay shard"),
                    ThreadTimes.Side(before, after, "Players"),
                    drivers.Count,
                    relay.Ports.Count,
                    sweepMilliseconds);
                figures.Print(string.Join("/", relay.MatchesPerShard));
                last = figures;
                // A p99 of exactly the limit still passes; leaving here keeps carried at the level
                // before.
                if (figures.P99 > LimitMilliseconds || figures.Dropped > 0)
                {
                    break;
                }

                carried = figures;
            }

            Console.WriteLine($"one relay carries {carried?.Players ?? 0} players with the p99 round trip within {LimitMilliseconds} ms");
            if (last is not null && !ReferenceEquals(last, carried))
            {
                Console.WriteLine($"{last.Players} players were held back by {last.Verdict()}");
            }

            if (carried is not null)
            {
                var (relayCores, playerCores) = carried.CoresForTenThousand();
                Console.WriteLine($"at {carried.Players} players' cost per round trip, 10,000 players ({LevelFigures.TenThousandRate:F0} round trips/s) need {relayCores:F1} relay cores and {playerCores:F1} cores of bench players, {relayCores + playerCores:F1} of {Environment.ProcessorCount}");
            }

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
        // The number of matches is worked out once, before Add lengthens _players: from 1,200 to
        // 2,400 players it is 1,200 / 6 = 200.
        for (var matches = (players - _players.Count) / PlayersPerMatch; matches > 0; matches--)
        {
            hosts.Add(Add(drivers, driver => BenchPlayer.Host(Token(), Phase())));
        }

        // A failed host also ends the wait, so a refusal is reported at once instead of after the
        // timeout.
        if (!WaitFor(() => hosts.All(h => h.MatchId != 0 || h.Failed)) || hosts.Any(h => h.Failed))
        {
            return false;
        }

        var clients = new List<BenchPlayer>();
        foreach (var host in hosts)
        {
            // Starts at 1 because the host is the match's first player. Each client reports its
            // round trips to the driver that runs it.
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
        // The count carries on across levels, so the deal resumes where it stopped: with 8
        // drivers, player 8 goes to driver 0 again.
        var driver = drivers[_players.Count % drivers.Count];
        var player = create(driver);
        driver.Add(player);
        _players.Add(player);
        return player;
    }

    private (long Sent, long Received) Datagrams()
    {
        // Taken while the drivers run: a count may be a datagram or two off, against tens of thousands.
        long sent = 0, received = 0;
        foreach (var player in _players)
        {
            var (s, r) = player.Datagrams;
            sent += s;
            received += r;
        }

        return (sent, received);
    }

    /// <summary>
    /// Add creates a player before listing it, so the count is the new player's index and each gets
    /// an account id of its own, from p0.
    /// </summary>
    private string Token() => issuer.Issue(new Account($"p{_players.Count}", null, null, 0));

    /// <summary>
    /// A random offset within one command period, in Stopwatch ticks, spreads the clients' commands
    /// over the 100 ms instead of sending them in bursts.
    /// </summary>
    private long Phase() => _random.NextInt64(BenchPlayer.CommandPeriod);

    /// <summary>
    /// Polls every 10 ms and gives up after 60 seconds; a condition that already holds returns
    /// without sleeping.
    /// </summary>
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
