using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

/// <summary>
/// The round trip the network benchmarks measure: a command from the client sets a replicated
/// field on the host, and the client waits for the new value, both devices ticked in a tight loop.
/// </summary>
internal sealed class RoundTrip : IDisposable
{
    private const int WarmUp = 2000;

    private readonly Device _host = new("host");
    private readonly Device _client = new("client");
    private readonly NetworkManager _hostNet;
    private readonly NetworkManager _clientNet;
    private readonly Counter _mine;
    private readonly Counter _theirs;
    private readonly List<double> _toHost = new(64 * 1024);
    private readonly List<double> _back = new(64 * 1024);
    private long _loops;
    private long _hostTicks;
    private long _clientTicks;

    private int _value;

    /// <summary>Two devices over the given transports: the host spawns a counter the client owns, then a warm-up.</summary>
    public RoundTrip(ITransport hostTransport, ITransport clientTransport)
    {
        _hostNet = NetworkManager.StartHost(_host, hostTransport);
        _clientNet = NetworkManager.StartClient(_client, clientTransport);
        foreach (var (device, net) in new[] { (_host, _hostNet), (_client, _clientNet) })
        {
            net.RegisterPrefab(Counter.Prefab, () => new Counter());
            device.Scenes.Register("Bench", _ => { });
        }

        Loop(() => _hostNet.Connections.Count == 1 && _clientNet.IsConnected);
        _host.Run(() => _hostNet.LoadScene("Bench"));
        Loop(() => _hostNet.Connections.Values.All(ready => ready));
        _theirs = _host.Run(() => _hostNet.Spawn(new Counter(), _hostNet.Connections.Keys.First()));
        Counter? mine = null;
        Loop(() => _clientNet.TryGetObject(_theirs.NetId, out var obj) && (mine = (Counter)obj) is not null);
        _mine = mine!;
        Measure(WarmUp, new List<double>());
        _toHost.Clear();
        _back.Clear();
        _loops = _hostTicks = _clientTicks = 0;
    }

    /// <summary>Size of the command message, which grows with the value it carries.</summary>
    public int CommandBytes => Counter.CommandBytes(_value);

    /// <summary>Runs <paramref name="rounds"/> round trips, adding each one's time in µs to <paramref name="samples"/>.</summary>
    public void Measure(int rounds, List<double> samples)
    {
        var deadline = Stopwatch.Frequency * 30;
        for (var i = 0; i < rounds; i++)
        {
            var expected = ++_value;
            var start = Stopwatch.GetTimestamp();
            _client.Run(() => _mine.CmdSet(expected));
            var atHost = 0L;
            var now = Stopwatch.GetTimestamp();
            while (_mine.Value != expected)
            {
                _host.Tick(0);
                var hostDone = Stopwatch.GetTimestamp();
                _client.Tick(0);
                _hostTicks += hostDone - now;
                now = Stopwatch.GetTimestamp();
                _clientTicks += now - hostDone;
                _loops++;
                if (atHost == 0 && _theirs.Value == expected)
                {
                    atHost = hostDone;
                }

                if (now - start > deadline)
                {
                    throw new TimeoutException("The bench's devices stopped answering.");
                }
            }

            samples.Add(Microseconds(now - start));
            _toHost.Add(Microseconds(atHost - start));
            _back.Add(Microseconds(now - atHost));
        }
    }

    /// <summary>
    /// Where the measured round trips' time went: the command's way to the host (to the end of the host's
    /// tick that applied it) and the field's way back, at p50, the passes of the loop that ticks both
    /// devices and what one pass of each device cost.
    /// </summary>
    public string Profile()
    {
        var loops = Math.Max(1, _loops);

        return $"to the host p50 {Comparison.Percentile(_toHost, 0.5):F1} µs, back p50 {Comparison.Percentile(_back, 0.5):F1} µs; "
            + $"{_loops / (double)Math.Max(1, _toHost.Count):F1} passes a round trip, a pass ticks the host in {Microseconds(_hostTicks) / loops:F1} µs and the client in {Microseconds(_clientTicks) / loops:F1} µs";
    }

    public void Dispose()
    {

        _clientNet.Shutdown();
        _hostNet.Shutdown();
    }

    private static double Microseconds(long ticks) => ticks * 1_000_000.0 / Stopwatch.Frequency;

    private void Loop(Func<bool> done)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            _host.Tick(0);
            _client.Tick(0);
            if (deadline.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The bench's devices stopped answering.");
            }
        }
    }
}
