using System.Collections.Concurrent;
using System.Diagnostics;

/// <summary>A thread that ticks its share of the simulated players in a loop, and keeps their round trips.</summary>
internal sealed class PlayerDriver : IDisposable
{
    private readonly int _relayPort;
    private readonly List<BenchPlayer> _players = new();
    private readonly ConcurrentQueue<BenchPlayer> _joining = new();
    private readonly List<double> _roundTrips = new();
    private readonly Thread _thread;
    private volatile bool _stopping;
    private long _sweeps;

    public PlayerDriver(int relayPort, int index)
    {
        _relayPort = relayPort;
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

    /// <summary>Rounds over every player so far: each player is read and flushed once per round.</summary>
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
        var last = Stopwatch.GetTimestamp();
        while (!_stopping)
        {
            while (_joining.TryDequeue(out var joining))
            {
                joining.Open(_relayPort);
                _players.Add(joining);
            }

            var now = Stopwatch.GetTimestamp();
            foreach (var player in _players)
            {
                player.Poll(now);
            }

            var elapsed = (float)Stopwatch.GetElapsedTime(last).TotalMilliseconds;
            last = Stopwatch.GetTimestamp();
            foreach (var player in _players)
            {
                player.Update(elapsed);
            }

            Interlocked.Increment(ref _sweeps);
            // A round that found little to do lets the relay's threads have the core.
            Thread.Yield();
        }

        foreach (var player in _players)
        {
            player.Close();
        }
    }
}
