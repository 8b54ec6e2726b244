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
var relayed = RoundTrip.Measure(relayHost, relayClient, rounds);

var directHost = LiteNetTransport.Listen(0);
var direct = RoundTrip.Measure(directHost, LiteNetTransport.Connect("127.0.0.1", directHost.Port), rounds);

Console.WriteLine($"rounds: {rounds}, command message: {Counter.CommandBytes(rounds)} bytes");
RoundTrip.Report("relay (command -> replicated field)", relayed);
RoundTrip.Report("direct LiteNetLib (the same)", direct);
Console.WriteLine($"ratio p50: {RoundTrip.Percentile(relayed, 0.5) / RoundTrip.Percentile(direct, 0.5):F2}, p99: {RoundTrip.Percentile(relayed, 0.99) / RoundTrip.Percentile(direct, 0.99):F2}");

