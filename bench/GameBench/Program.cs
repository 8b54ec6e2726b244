// Plays N six-player bot games over the in-memory transport, animations advanced with a large
// time step, and prints games per second and the host's time per command (median and p99); with
// --record the host records every game, as a player's host does, and the record's size is printed.
// Usage: dotnet run -c Release --project bench/GameBench [-- games] [--record]
using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;

var games = args.FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal)) is { } count ? int.Parse(count) : 50;
var records = args.Contains("--record") ? Path.Combine(Path.GetTempPath(), $"gamebench-{Environment.ProcessId}") : null;
Log.ConsoleEnabled = false;
var commandTimes = new List<double>();
var frames = 0L;
var recordBytes = 0L;
var total = Stopwatch.StartNew();
for (var g = 0; g < games; g++)
{
    using var game = GameHarness.InMemory(clients: 5, seed: g);
    var file = records is null ? null : Path.Combine(records, $"{g}{GameRecords.Extension}");
    game.Lobby.RecordFile = file;
    game.StartGameScene();
    var bots = game.AddBots(seed: g * 10);
    var timer = new CommandTimer(commandTimes);
    game.Host.Run(() => timer.Attach(game.HostNet));
    game.RunUntil(() => bots[0].GameOver, "the end of the game", maxFrames: 1_000_000, deltaTime: 0.25f);
    game.Tick(0.25f);
    frames += game.Host.FrameCount;
    recordBytes += file is null ? 0 : new FileInfo(file).Length;
}

total.Stop();
commandTimes.Sort();
Console.WriteLine($"games: {games} six-player games, {frames / games} host frames each, time step 0.25 s, {(records is null ? "not recorded" : "recorded")}");
Console.WriteLine($"games per second: {games / total.Elapsed.TotalSeconds:F2}");
Console.WriteLine($"host time per command: p50 {commandTimes[commandTimes.Count / 2]:F1} µs, p99 {commandTimes[(int)(commandTimes.Count * 0.99)]:F1} µs over {commandTimes.Count} commands");
if (records is not null)
{
    Console.WriteLine($"record of a six-player game: {recordBytes / games:N0} bytes on average");
    Directory.Delete(records, recursive: true);
}
