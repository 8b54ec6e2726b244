// Round trip of a command to the host and the replicated field back to the client, over LiteNetLib
// on loopback, beside a raw LiteNetLib echo of the same size measured in the same run.
// Usage: dotnet run -c Release --project bench/NetBench [-- rounds]
using System.Diagnostics;
using LiteNetLib;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5000;
Log.ConsoleEnabled = false;

var layer = MeasureLayer(rounds);
var raw = MeasureRawEcho(rounds, layer.MessageBytes);
Console.WriteLine($"rounds: {rounds}, command message: {layer.MessageBytes} bytes");
Report("layer (command -> replicated field)", layer.Samples);
Report("raw LiteNetLib echo", raw);
Console.WriteLine($"ratio p50: {Percentile(layer.Samples, 0.5) / Percentile(raw, 0.5):F2}, p99: {Percentile(layer.Samples, 0.99) / Percentile(raw, 0.99):F2}");

static (List<double> Samples, int MessageBytes) MeasureLayer(int rounds)
{
    var hostDevice = new Device("host");
    var clientDevice = new Device("client");
    using var hostTransport = LiteNetTransport.Listen(0);
    using var clientTransport = LiteNetTransport.Connect("127.0.0.1", hostTransport.Port);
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

    var samples = new List<double>(rounds);
    var stopwatch = new Stopwatch();
    for (var i = 1; i <= rounds + 200; i++)
    {
        var expected = i;
        stopwatch.Restart();
        clientDevice.Run(() => mine!.CmdSet(expected));
        Loop(() => mine!.Value == expected, hostDevice, clientDevice);
        if (i > 200)
        {
            samples.Add(stopwatch.Elapsed.TotalMicroseconds);
        }
    }

    return (samples, Counter.CommandBytes(rounds));
}

static List<double> MeasureRawEcho(int rounds, int size)
{
    var serverEvents = new EventBasedNetListener();
    var server = new NetManager(serverEvents);
    serverEvents.ConnectionRequestEvent += r => r.AcceptIfKey("echo");
    serverEvents.NetworkReceiveEvent += (peer, reader, _, _) =>
    {
        peer.Send(reader.GetRemainingBytesSpan(), DeliveryMethod.ReliableOrdered);
        server.TriggerUpdate();
    };
    server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0);

    var clientEvents = new EventBasedNetListener();
    var client = new NetManager(clientEvents);
    var received = 0;
    clientEvents.NetworkReceiveEvent += (_, _, _, _) => received++;
    client.Start();
    var peer = client.Connect("127.0.0.1", server.LocalPort, "echo");
    while (peer.ConnectionState != ConnectionState.Connected)
    {
        server.PollEvents();
        client.PollEvents();
    }

    var payload = new byte[size];
    var samples = new List<double>(rounds);
    var stopwatch = new Stopwatch();
    for (var i = 1; i <= rounds + 200; i++)
    {
        stopwatch.Restart();
        peer.Send(payload, DeliveryMethod.ReliableOrdered);
        client.TriggerUpdate();
        while (received < i)
        {
            server.PollEvents();
            client.PollEvents();
        }

        if (i > 200)
        {
            samples.Add(stopwatch.Elapsed.TotalMicroseconds);
        }
    }

    client.Stop();
    server.Stop();
    return samples;
}

static void Loop(Func<bool> done, Device host, Device client)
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

static double Percentile(List<double> samples, double p)
{
    var sorted = samples.OrderBy(x => x).ToList();
    return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
}

static void Report(string name, List<double> samples) =>
    Console.WriteLine($"{name,-38} p50 {Percentile(samples, 0.5),8:F1} µs   p99 {Percentile(samples, 0.99),8:F1} µs");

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
