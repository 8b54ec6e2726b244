// Round trip of a game command to the host and its replicated field back to the client, through
// the relay on loopback, beside the same round trip over a direct LiteNetLib connection, measured
// in alternating blocks of one run; then how many players of six-player matches the relay carries.
// Usage: dotnet run -c Release --project bench/RelayBench [-- [rounds] [--shards N] [--drivers N] [--unpinned] [--only latency|capacity|idle]]
using System.Security.Cryptography;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Services.Auth;
using Mirako.Services.Relay;

var settings = BenchSettings.Parse(args);
Log.ConsoleEnabled = false;

var key = RandomNumberGenerator.GetBytes(32);
var issuer = new IdTokenIssuer(key, TimeProvider.System, TimeSpan.FromHours(1));
using var relay = new RelayServer(new RelayOptions { Port = 0, Shards = settings.Shards }, new IdTokenVerifier(key, TimeProvider.System), TimeProvider.System, NullLogger<RelayServer>.Instance);
relay.Start();
Console.WriteLine($"load average at start: {File.ReadAllText("/proc/loadavg").Trim()}; relay shards: {settings.Shards}");

if (settings.Latency || settings.Idle)
{
    using var matchmaker = new RelayMatchmaker("127.0.0.1", relay.Port);
    var relayHost = await matchmaker.CreateMatchAsync(issuer.Issue(new Account("bench-host", null, null, 0)));
    var relayClient = await matchmaker.JoinMatchAsync(relayHost.MatchId, issuer.Issue(new Account("bench-client", null, null, 0)));
    if (settings.Idle)
    {
        IdleRun.Run(relay, relayHost, relayClient);
    }
    else
    {
        using var relayed = new RoundTrip(relayHost, relayClient);
        var directHost = LiteNetTransport.Listen(0);
        using var direct = new RoundTrip(directHost, LiteNetTransport.Connect("127.0.0.1", directHost.Port));
        var shards = new ShardTally(relay);
        var comparison = new Comparison("relay (command -> replicated field)", shards.Around(relayed.Measure), "direct LiteNetLib (the same)", direct.Measure);
        comparison.Run(settings.Rounds);

        Console.WriteLine($"rounds: {settings.Rounds}, command message: {relayed.CommandBytes} bytes");
        comparison.Report();
        Console.WriteLine($"  relay:  {relayed.Profile()}");
        Console.WriteLine($"  direct: {direct.Profile()}");
        shards.Report();

        // The arrival stamps cost the relay's path alone (a control message a datagram, the clock read
        // at each step, LiteNetLib's counters), so they are switched on only after the comparison; the
        // stamped rounds alternate with direct ones as the compared rounds do, so that the legs are
        // timed with the direct path's work between them as before.
        const int StampedRounds = 2000;
        relay.StampArrivals();
        var stamped = new ShardTally(relay);
        new Comparison("stamped relay", stamped.Around(relayed.Measure), "direct", direct.Measure).Run(StampedRounds);
        Console.WriteLine($"then {StampedRounds} relayed round trips with arrivals stamped, between as many direct ones:");
        stamped.Report();
    }

    Console.WriteLine();
}

if (settings.Capacity)
{
    var split = settings.Pinned ? CoreSplit.For(settings.Shards, settings.Drivers) : null;
    split?.PinRelayShards();
    Console.WriteLine(split is null ? "threads unpinned: shards and players share every core" : $"cores: {split}");
    new CapacityRun(relay, issuer).Run(settings.Drivers, split);
}

Console.WriteLine($"load average at end: {File.ReadAllText("/proc/loadavg").Trim()}");
