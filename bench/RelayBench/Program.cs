// Round trip of a game command to the host and its replicated field back to the client, through
// the relay on loopback, beside the same round trip over a direct LiteNetLib connection, measured
// in alternating blocks of one run.
// Usage: dotnet run -c Release --project bench/RelayBench [-- rounds]
using System.Security.Cryptography;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Services.Auth;
using Mirako.Services.Relay;

var rounds = args.Length > 0 ? int.Parse(args[0]) : 5000;
Log.ConsoleEnabled = false;

var key = RandomNumberGenerator.GetBytes(32);
var issuer = new IdTokenIssuer(key, TimeProvider.System, TimeSpan.FromHours(1));
using var relay = new RelayServer(new RelayOptions { Port = 0 }, new IdTokenVerifier(key, TimeProvider.System), TimeProvider.System, NullLogger<RelayServer>.Instance);
relay.Start();
using var matchmaker = new RelayMatchmaker("127.0.0.1", relay.Port);

var relayHost = await matchmaker.CreateMatchAsync(issuer.Issue(new Account("bench-host", null, null, 0)));
var relayClient = await matchmaker.JoinMatchAsync(relayHost.MatchId, issuer.Issue(new Account("bench-client", null, null, 0)));
using var relayed = new RoundTrip(relayHost, relayClient);
var directHost = LiteNetTransport.Listen(0);
using var direct = new RoundTrip(directHost, LiteNetTransport.Connect("127.0.0.1", directHost.Port));
var comparison = new Comparison("relay (command -> replicated field)", relayed.Measure, "direct LiteNetLib (the same)", direct.Measure);
comparison.Run(rounds);

Console.WriteLine($"rounds: {rounds}, command message: {relayed.CommandBytes} bytes");
comparison.Report();

Console.WriteLine();
new CapacityRun(relay.Port, issuer).Run(driverCount: Math.Max(2, Environment.ProcessorCount / 2));
