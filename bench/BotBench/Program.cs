// Plays N two-player games, the hard bot against the easy one, on one headless host, and prints
// the hard bot's win rate; the levels take turns to move first. Also prints the size of a
// six-player game's record.
// Usage: dotnet run -c Release --project bench/BotBench [-- games]
using System.Diagnostics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

var games = args.Length > 0 ? int.Parse(args[0]) : 1000;
Log.ConsoleEnabled = false;
int wins = 0, ties = 0, unfinished = 0;
var margins = new List<int>();
var clock = Stopwatch.StartNew();
for (var g = 0; g < games; g++)
{
    var hardFirst = g % 2 == 0;
    var table = new HeadlessTable(hardFirst ? BotLevel.Hard : BotLevel.Easy, [hardFirst ? BotLevel.Easy : BotLevel.Hard], seed: g);
    var results = table.Play(0.25f);
    if (results.Count != 2)
    {
        unfinished++;
        continue;
    }

    var hard = results.Single(r => r.IsBot != hardFirst);
    var easy = results.Single(r => r.IsBot == hardFirst);
    margins.Add(hard.Wildlife - easy.Wildlife);
    if (hard.Wildlife > easy.Wildlife)
    {
        wins++;
    }
    else if (hard.Wildlife == easy.Wildlife)
    {
        ties++;
    }
}

clock.Stop();
margins.Sort();
Console.WriteLine($"games: {games} two-player games, hard bot vs easy bot, alternating who moves first ({clock.Elapsed.TotalSeconds:F1} s)");
Console.WriteLine($"hard bot wins: {wins} ({100.0 * wins / games:F1} %), ties {ties}, losses {games - wins - ties - unfinished}, unfinished {unfinished}");
if (margins.Count > 0)
{
    Console.WriteLine($"wildlife margin (hard - easy): median {margins[margins.Count / 2]}, p10 {margins[margins.Count / 10]}, p90 {margins[margins.Count * 9 / 10]}");
}

var record = Path.Combine(Path.GetTempPath(), $"botbench-{Environment.ProcessId}{GameRecords.Extension}");
var six = new HeadlessTable(BotLevel.Easy, [BotLevel.Easy, BotLevel.Hard, BotLevel.Easy, BotLevel.Hard, BotLevel.Hard], seed: 1, recordFile: record);
var ranking = six.Play(0.25f);
var entries = RecordReader.Read(record).Entries.Count;
Console.WriteLine($"six-player game record: {new FileInfo(record).Length:N0} bytes, {entries} entries, {ranking.Count} ranked");
File.Delete(record);
