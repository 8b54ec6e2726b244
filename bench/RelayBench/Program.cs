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
RoundTrip.Report("relay (command -> replicated field)", relayed);
RoundTrip.Report("direct LiteNetLib (the same)", direct);
Console.WriteLine($"ratio p50: {RoundTrip.Percentile(relayed, 0.5) / RoundTrip.Percentile(direct, 0.5):F2}, p99: {RoundTrip.Percentile(relayed, 0.99) / RoundTrip.Percentile(direct, 0.99):F2}");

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

    RoundTrip.Loop(() => hostNet.Connections.Count == 1 && clientNet.IsConnected, hostDevice, clientDevice);
    hostDevice.Run(() => hostNet.LoadScene("Bench"));
    RoundTrip.Loop(() => hostNet.Connections.Values.All(ready => ready), hostDevice, clientDevice);
    var counter = hostDevice.Run(() => hostNet.Spawn(new Counter(), hostNet.Connections.Keys.First()));
    Counter? mine = null;
    RoundTrip.Loop(() => clientNet.TryGetObject(counter.NetId, out var obj) && (mine = (Counter)obj) is not null, hostDevice, clientDevice);

    var samples = RoundTrip.Measure(hostDevice, clientDevice, mine!, rounds);

    clientNet.Shutdown();
    hostNet.Shutdown();
    return samples;
}
