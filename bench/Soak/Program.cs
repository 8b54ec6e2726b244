// Runs too long for the tests: whole bot games of every size, and a flood of forged messages at a
// host in play. Prints what held and what broke; every "broke" figure must be 0.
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
return gameResults.Played == gameResults.Sound && fuzz.Clean ? 0 : 1;
