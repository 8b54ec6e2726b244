using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

/// <summary>
/// The round trip the network benchmarks measure: a command from the client sets a replicated
/// field on the host, and the client waits for the new value, both devices ticked in a tight loop.
/// </summary>
internal sealed class RoundTrip : IDisposable
{
    private const int WarmUp = 200;

    private readonly Device _host = new("host");
    private readonly Device _client = new("client");
    private readonly NetworkManager _hostNet;
    private readonly NetworkManager _clientNet;
    private readonly Counter _mine;
    private readonly Stopwatch _stopwatch = new();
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
        var counter = _host.Run(() => _hostNet.Spawn(new Counter(), _hostNet.Connections.Keys.First()));
        Counter? mine = null;
        Loop(() => _clientNet.TryGetObject(counter.NetId, out var obj) && (mine = (Counter)obj) is not null);
        _mine = mine!;
        Measure(WarmUp, new List<double>());
    }

    /// <summary>Size of the command message, which grows with the value it carries.</summary>
    public int CommandBytes => Counter.CommandBytes(_value);

    /// <summary>Runs <paramref name="rounds"/> round trips, adding each one's time in µs to <paramref name="samples"/>.</summary>
    public void Measure(int rounds, List<double> samples)
    {
        for (var i = 0; i < rounds; i++)
        {
            var expected = ++_value;
            _stopwatch.Restart();
            _client.Run(() => _mine.CmdSet(expected));
            Loop(() => _mine.Value == expected);
            samples.Add(_stopwatch.Elapsed.TotalMicroseconds);
        }
    }

    public void Dispose()
    {
        _clientNet.Shutdown();
        _hostNet.Shutdown();
    }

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
