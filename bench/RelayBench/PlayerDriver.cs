using System.Collections.Concurrent;
using System.Diagnostics;

/// <summary>
/// A thread that serves its share of the simulated players: it waits on all their sockets at once,
/// reads only those with data, sends the commands that are due and ticks every player every 50 ms,
/// so a thousand idle players cost one wait rather than a thousand reads per round. Keeps their
/// round trips.
/// </summary>
internal sealed class PlayerDriver : IDisposable
{
    // LiteNetLib's tick for resends, pings and keep-alives, which a player's own reads and sends do
    // not need. It is a pass over every player of the thread, so it runs every 50 ms rather than at
    // a device's frame rate: a resend waits 25 ms at least anyway, and pings go once a second.
    private static readonly long Housekeeping = Stopwatch.Frequency * 50 / 1000;
    private static readonly long LongestWait = Stopwatch.Frequency / 200;

    private readonly int _relayPort;
    private readonly int _index;
    private readonly CoreSplit? _split;
    private readonly List<BenchPlayer> _players = new();
    private readonly ReadySockets _ready = new();
    private readonly PriorityQueue<BenchPlayer, long> _commands = new();
    private readonly ConcurrentQueue<BenchPlayer> _joining = new();
    private readonly List<double> _roundTrips = new();
    private readonly Thread _thread;
    private volatile bool _stopping;
    private long _sweeps;

    public PlayerDriver(int relayPort, int index, CoreSplit? split)
    {
        _relayPort = relayPort;
        _index = index;
        _split = split;
        _thread = new Thread(Run) { IsBackground = true, Name = $"Players {index}" };
        _thread.Start();
    }

    /// <summary>Called by the players on this driver's thread.</summary>
    public void RoundTrip(double milliseconds)
    {
        lock (_roundTrips)
        {
            _roundTrips.Add(milliseconds);
        }
    }

    public void Add(BenchPlayer player) => _joining.Enqueue(player);

    /// <summary>Rounds of waiting and serving so far.</summary>
    public long Sweeps => Interlocked.Read(ref _sweeps);

    /// <summary>The round trips since the last call.</summary>
    public List<double> TakeRoundTrips()
    {
        lock (_roundTrips)
        {
            var taken = _roundTrips.ToList();
            _roundTrips.Clear();
            return taken;
        }
    }

    public void Dispose()
    {
        _stopping = true;
        _thread.Join();
    }

    private void Run()
    {
        _split?.PinDriver(_index);
        var nextHousekeeping = Stopwatch.GetTimestamp();
        while (!_stopping)
        {
            while (_joining.TryDequeue(out var joining))
            {
                joining.Open(_relayPort);
                _ready.Add(joining.Socket, _players.Count);
                _players.Add(joining);
                if (!joining.IsHost)
                {
                    _commands.Enqueue(joining, joining.NextCommand);
                }
            }

            var now = Stopwatch.GetTimestamp();
            var wakeAt = Math.Min(nextHousekeeping, now + LongestWait);
            if (_commands.TryPeek(out _, out var due))
            {
                wakeAt = Math.Min(wakeAt, due);
            }

            // Whole milliseconds, rounded up: a command leaves at most a millisecond late, timed from when it leaves.
            var ready = _ready.Wait((int)((Math.Max(0, wakeAt - now) * 1000 + Stopwatch.Frequency - 1) / Stopwatch.Frequency));
            now = Stopwatch.GetTimestamp();
            foreach (var socket in ready)
            {
                _players[(int)socket.Data].Read();
            }

            // Clients in the order their commands fall due, so a round looks only at those due.
            while (_commands.TryPeek(out var client, out due) && due <= now)
            {
                _commands.Dequeue();
                client.Command();
                _commands.Enqueue(client, client.NextCommand);
            }

            if (now >= nextHousekeeping)
            {
                nextHousekeeping = now + Housekeeping;
                foreach (var player in _players)
                {
                    player.Update(now);
                }
            }

            Interlocked.Increment(ref _sweeps);
        }

        foreach (var player in _players)
        {
            player.Close();
        }

        _ready.Dispose();
    }
}
