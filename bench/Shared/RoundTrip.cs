using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

/// <summary>
/// The round trip the network benchmarks measure: a command from the client sets a replicated
/// field on the host, and the client waits for the new value, both devices ticked in a tight loop.
/// </summary>
internal static class RoundTrip
{
    private const int WarmUp = 200;

    /// <summary>Two devices over the given transports: the host spawns a counter the client owns, then the round trips.</summary>
    public static List<double> Measure(ITransport hostTransport, ITransport clientTransport, int rounds)
    {
        var hostDevice = new Device("host");
        var clientDevice = new Device("client");
        var hostNet = NetworkManager.StartHost(hostDevice, hostTransport);
        var clientNet = NetworkManager.StartClient(clientDevice, clientTransport);
        foreach (var (device, net) in new[] { (hostDevice, hostNet), (clientDevice, clientNet) })
        {
            net.RegisterPrefab(Counter.Prefab, () => new Counter());
            device.Scenes.Register("Bench", _ => { });
        }

        Loop(() => hostNet.Connections.Count == 1 && clientNet.IsConnected, hostDevice, clientDevice);
        hostDevice.Run(() => hostNet.LoadScene("Bench"));
        Loop(() => hostNet.Connections.Values.All(ready => ready), hostDevice, clientDevice);
        var counter = hostDevice.Run(() => hostNet.Spawn(new Counter(), hostNet.Connections.Keys.First()));
        Counter? mine = null;
        Loop(() => clientNet.TryGetObject(counter.NetId, out var obj) && (mine = (Counter)obj) is not null, hostDevice, clientDevice);

        var samples = Measure(hostDevice, clientDevice, mine!, rounds);
        clientNet.Shutdown();
        hostNet.Shutdown();
        return samples;
    }

    private static List<double> Measure(Device host, Device client, Counter mine, int rounds)
    {
        var samples = new List<double>(rounds);
        var stopwatch = new Stopwatch();
        for (var i = 1; i <= rounds + WarmUp; i++)
        {
            var expected = i;
            stopwatch.Restart();
            client.Run(() => mine.CmdSet(expected));
            Loop(() => mine.Value == expected, host, client);
            if (i > WarmUp)
            {
                samples.Add(stopwatch.Elapsed.TotalMicroseconds);
            }
        }

        return samples;
    }

    public static void Loop(Func<bool> done, Device host, Device client)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            host.Tick(0);
            client.Tick(0);
            if (deadline.Elapsed > TimeSpan.FromSeconds(30))
            {
                throw new TimeoutException("The bench's devices stopped answering.");
            }
        }
    }

    public static double Percentile(List<double> samples, double p)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
    }

    public static void Report(string name, List<double> samples) =>
        Console.WriteLine($"{name,-38} p50 {Percentile(samples, 0.5),8:F1} µs   p99 {Percentile(samples, 0.99),8:F1} µs");
}

/// <summary>A networked object with one command that sets its one replicated field.</summary>
internal sealed class Counter : NetworkBehaviour
{
    public const int Prefab = 900;
    private const int CmdSetId = 1;

    private static readonly MessageTable<Counter> s_commands = new MessageTable<Counter>()
        .Add<int>(CmdSetId, "CmdSet", (c, v) => c._value.Value = v);

    private readonly SyncVar<int> _value;

    public Counter() => _value = Sync(0);

    public override int PrefabId => Prefab;

    public int Value => _value.Value;

    protected override IMessageTable Commands => s_commands;

    public void CmdSet(int value) => SendCommand(CmdSetId, value);

    /// <summary>Size of a command message carrying a value of the bench's magnitude.</summary>
    public static int CommandBytes(int value)
    {
        var writer = new NetWriter();
        writer.WriteByte(3);
        writer.WriteInt(CmdSetId);
        writer.WritePackedUInt(1024);
        writer.WriteInt(value);
        return writer.Length;
    }
}
