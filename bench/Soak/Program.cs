// Runs too long for the tests: whole bot games of every size, and a flood of forged messages at a
// host in play, and a six-player game over a faulty network. Prints what held and what broke;
// every "broke" figure must be 0.
// Usage: dotnet run -c Release --project bench/Soak [-- --games N] [--messages N]
using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Soak;

var games = 10_000;
var messages = 1_000_000;
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--games":
            games = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--messages":
            messages = int.Parse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        default:
            Console.Error.WriteLine($"Unknown option {args[i]}. Options: --games N, --messages N.");
            return 2;
    }
}

Log.ConsoleEnabled = false;
var clock = Stopwatch.StartNew();
var gameResults = BotGames.Play(games);
Console.WriteLine($"bot games: {gameResults.Played} of 1 to 6 players in {clock.Elapsed.TotalSeconds:0.0} s");
Console.WriteLine($"  ended at the right round end, decks whole every frame, no error logged: {gameResults.Sound}");
Console.WriteLine($"  broke: {gameResults.Played - gameResults.Sound}{gameResults.FirstFault}");

clock.Restart();
var fuzz = ForgedFlood.Run(messages);
Console.WriteLine($"forged messages: {fuzz.Sent} at a host with two clients in play in {clock.Elapsed.TotalSeconds:0.0} s ({fuzz.Refused} refused)");
Console.WriteLine($"  crashes: {fuzz.Crashes}, invariant breaks: {fuzz.InvariantBreaks}, refused messages that changed state: {fuzz.RefusedButChanged}, errors logged: {fuzz.Errors}");
clock.Restart();
var clean = FaultyNetworkGame.Play(lossPercent: 0, TimeSpan.Zero);
var faulty = FaultyNetworkGame.Play(lossPercent: 10, TimeSpan.FromMilliseconds(100));
Console.WriteLine("six-player bot game over LiteNetLib, clean loopback vs every client behind a hop dropping 10 % each way and delaying 100 ms:");
Console.WriteLine($"  clean:  ended {clean.Ended}, {clean.Turns} turns, median {clean.MedianTurnSeconds:0.000} s, p95 {clean.P95TurnSeconds:0.000} s a turn, {clean.TotalSeconds:0.0} s in all");
Console.WriteLine($"  faulty: ended {faulty.Ended}, {faulty.Turns} turns, median {faulty.MedianTurnSeconds:0.000} s, p95 {faulty.P95TurnSeconds:0.000} s a turn, {faulty.TotalSeconds:0.0} s in all");
return gameResults.Played == gameResults.Sound && fuzz.Clean && clean.Ended && faulty.Ended ? 0 : 1;
