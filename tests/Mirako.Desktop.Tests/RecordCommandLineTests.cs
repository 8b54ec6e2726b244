/*
 * Covers recording a game and replaying it, from option parsing to whole runs of the app. The
 * parsing tests call DesktopOptions directly. The others first record a headless game to a file in
 * the test's folder, then start a second process on that file, so the record alone carries the
 * game across. Some replay it whole, others damage it first and expect exit code 2 with a "Not
 * played" message.
 */
namespace Mirako.Desktop.Tests;

public class RecordCommandLineTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mirako-records", Guid.NewGuid().ToString("N"));

    public RecordCommandLineTests() => Directory.CreateDirectory(_folder);

    /// <summary>
    /// The expected values follow the arguments: players, record, replay, speed. Without --players
    /// a headless recording has 1 player, a replay leaves the players null, and speed is 1 unless
    /// given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--headless", "--players", "3", "--record", "g.ssrecord" }, 3, "g.ssrecord", null, 1)]
    [InlineData(new[] { "--record", "g.ssrecord", "--headless" }, 1, "g.ssrecord", null, 1)]
    [InlineData(new[] { "--headless", "--replay", "g.ssrecord" }, null, null, "g.ssrecord", 1)]
    [InlineData(new[] { "--replay", "g.ssrecord" }, null, null, "g.ssrecord", 1)]
    [InlineData(new[] { "--replay", "g.ssrecord", "--speed", "4" }, null, null, "g.ssrecord", 4)]
    public void Recording_and_replaying_are_read_from_the_command_line(string[] args, int? players, string? record, string? replay, int speed)
    {
        var options = DesktopOptions.Parse(args);

        Assert.Equal((players, record, replay, speed), (options.HeadlessPlayers, options.Record, options.Replay, options.Speed));
    }

    /// <summary>
    /// The outer object array keeps the string array as one argument; passed bare, it would be
    /// spread into separate parameters. Among the refusals are a missing value, a speed of 3 or
    /// "fast", and options that contradict each other, such as --replay with --record.
    /// </summary>
    [Theory]
    [InlineData(new object[] { new[] { "--record", "g.ssrecord" } })]
    [InlineData(new object[] { new[] { "--headless", "--replay" } })]
    [InlineData(new object[] { new[] { "--replay", "g.ssrecord", "--speed", "3" } })]
    [InlineData(new object[] { new[] { "--replay", "g.ssrecord", "--speed", "fast" } })]
    [InlineData(new object[] { new[] { "--speed", "2" } })]
    [InlineData(new object[] { new[] { "--headless", "--replay", "g.ssrecord", "--speed", "2" } })]
    [InlineData(new object[] { new[] { "--replay", "g.ssrecord", "--script", "s.txt" } })]
    [InlineData(new object[] { new[] { "--headless", "--replay", "g.ssrecord", "--players", "2" } })]
    [InlineData(new object[] { new[] { "--headless", "--replay", "g.ssrecord", "--record", "h.ssrecord" } })]
    public void Recording_and_replaying_options_that_do_not_fit_are_refused(string[] args)
    {
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
    }

    [Fact]
    public void A_recorded_headless_game_replays_to_the_ranking_it_printed()
    {
        var file = Path.Combine(_folder, "game.ssrecord");

        var played = DesktopProcess.Run("--headless", "--players", "4", "--record", file);
        var replayed = DesktopProcess.Run("--headless", "--replay", file);

        Assert.Equal(0, played.ExitCode);
        Assert.Equal(0, replayed.ExitCode);
        Assert.Equal(Ranking(played.Output), Ranking(replayed.Output));
        // Needed beside the comparison above, because two outputs without a ranking would give two
        // equal, empty lists.
        Assert.Equal(4, Ranking(played.Output).Count);
    }

    [Fact]
    public void A_changed_record_is_refused_with_one_line()
    {
        var file = Path.Combine(_folder, "game.ssrecord");
        Assert.Equal(0, DesktopProcess.Run("--headless", "--players", "2", "--record", file).ExitCode);
        var bytes = File.ReadAllBytes(file);
        // Flips a single bit in the middle byte. XOR with a nonzero value always changes the byte,
        // and the file keeps its length, so only the content can give the change away.
        bytes[bytes.Length / 2] ^= 0x40;
        File.WriteAllBytes(file, bytes);

        var replayed = DesktopProcess.Run("--headless", "--replay", file);

        Assert.Equal(2, replayed.ExitCode);
        Assert.StartsWith($"Not played: {file}: ", replayed.Output);
        // The final newline is trimmed first, since Split would count an empty piece after it as a
        // second line.
        Assert.Single(replayed.Output.TrimEnd().Split('\n'));
    }

    [Fact]
    public void A_record_is_shown_again_in_the_window()
    {
        var file = Path.Combine(_folder, "game.ssrecord");
        var picture = Path.Combine(_folder, "replay.png");
        Assert.Equal(0, DesktopProcess.Run("--headless", "--players", "2", "--record", file).ExitCode);

        // Takes the picture after 240 frames of a replay at speed 4, and the run is expected to
        // end by itself with code 0.
        var shown = DesktopProcess.Run("--replay", file, "--speed", "4", "--screenshot", picture, "--after-frames", "240");

        Assert.True(shown.ExitCode == 0, shown.Output);
        var image = PngImage.Read(picture);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        // A blank or single-coloured window would pass the size check, so the number of distinct
        // colours is checked too.
        Assert.True(image.DistinctColours() > 50, "the board and its pieces should be drawn");
    }

    [Fact]
    public void The_window_refuses_a_record_cut_short_before_it_opens()
    {
        var file = Path.Combine(_folder, "game.ssrecord");
        Assert.Equal(0, DesktopProcess.Run("--headless", "--players", "2", "--record", file).ExitCode);
        // Drops the last 40 bytes, leaving a record whose beginning is intact but whose end is
        // missing.
        File.WriteAllBytes(file, File.ReadAllBytes(file)[..^40]);

        var shown = DesktopProcess.Run("--replay", file);

        Assert.Equal(2, shown.ExitCode);
        Assert.StartsWith($"Not played: {file}: ", shown.Output);
    }

    /// <summary>
    /// Skips to the exact line "Final ranking:", steps over it and takes the lines indented by two
    /// spaces until the first that isn't. Without that heading the list is empty.
    /// </summary>
    private static List<string> Ranking(string output) =>
        output.Split('\n').SkipWhile(line => line != "Final ranking:").Skip(1).TakeWhile(line => line.StartsWith("  ", StringComparison.Ordinal)).ToList();

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
