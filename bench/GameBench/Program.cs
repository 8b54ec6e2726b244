// Plays N six-player bot games over the in-memory transport, animations advanced with a large
// time step, and prints games per second and the host's time per command (median and p99).
// Usage: dotnet run -c Release --project bench/GameBench [-- games]
using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;

var games = args.Length > 0 ? int.Parse(args[0]) : 50;
Log.ConsoleEnabled = false;
var commandTimes = new List<double>();
var frames = 0L;
var total = Stopwatch.StartNew();
for (var g = 0; g < games; g++)
{
    using var game = GameHarness.InMemory(clients: 5, seed: g);
    game.StartGameScene();
    var bots = game.AddBots(seed: g * 10);
    var timer = new CommandTimer(commandTimes);
    game.Host.Run(() => timer.Attach(game.HostNet));
    game.RunUntil(() => bots[0].GameOver, "the end of the game", maxFrames: 1_000_000, deltaTime: 0.25f);
    frames += game.Host.FrameCount;
}

total.Stop();
commandTimes.Sort();
Console.WriteLine($"games: {games} six-player games, {frames / games} host frames each, time step 0.25 s");
Console.WriteLine($"games per second: {games / total.Elapsed.TotalSeconds:F2}");
Console.WriteLine($"host time per command: p50 {commandTimes[commandTimes.Count / 2]:F1} µs, p99 {commandTimes[(int)(commandTimes.Count * 0.99)]:F1} µs over {commandTimes.Count} commands");
