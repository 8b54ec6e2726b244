// Round trip of a game command to the host and its replicated field back to the client, through
// the relay on loopback, beside the same round trip over a direct LiteNetLib connection, in one run.
// Usage: dotnet run -c Release --project bench/RelayBench [-- rounds]
using System.Diagnostics;
using System.Security.Cryptography;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Services.Auth;
using Mirako.Services.Relay;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5000;
Log.ConsoleEnabled = false;

var key = RandomNumberGenerator.GetBytes(32);
var issuer = new IdTokenIssuer(key, TimeProvider.System, TimeSpan.FromHours(1));
using var relay = RelayServer.Start(new RelayOptions { Port = 0 }, new IdTokenVerifier(key, TimeProvider.System), TimeProvider.System);
using var matchmaker = new RelayMatchmaker("127.0.0.1", relay.Port);

var relayHost = await matchmaker.CreateMatchAsync(issuer.Issue(new Account("bench-host", null, null, 0)));
var relayClient = await matchmaker.JoinMatchAsync(relayHost.MatchId, issuer.Issue(new Account("bench-client", null, null, 0)));
var relayed = Measure(relayHost, relayClient, rounds);

var directHost = LiteNetTransport.Listen(0);
var direct = Measure(directHost, LiteNetTransport.Connect("127.0.0.1", directHost.Port), rounds);

Console.WriteLine($"rounds: {rounds}, command message: {Counter.CommandBytes(rounds)} bytes");
Report("relay (command -> replicated field)", relayed);
Report("direct LiteNetLib (the same)", direct);
Console.WriteLine($"ratio p50: {Percentile(relayed, 0.5) / Percentile(direct, 0.5):F2}, p99: {Percentile(relayed, 0.99) / Percentile(direct, 0.99):F2}");

static List<double> Measure(ITransport hostTransport, ITransport clientTransport, int rounds)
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

    clientNet.Shutdown();
    hostNet.Shutdown();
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
