/*
 * Drives the whole app from the command line with script files and judges it by its exit code,
 * output and screenshots. Each script test writes its commands to a folder of its own, runs the
 * app to its end and only then reads the results. Exit code 0 means the script ran through, 1 that
 * a script line failed, and 2 that the command line was refused.
 */
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

public class ScreenshotTests(ITestOutputHelper output)
{
    [Fact]
    public void A_script_opens_a_space_dialog_and_closes_it_again_with_its_animation()
    {
        var folder = DesktopProcess.TempFolder(output, "script");
        var script = Path.Combine(folder, "hostel.txt");
        // The order matters: an animal and a task card must be chosen before the board appears,
        // and board.png is taken before the dialog opens so that both later pictures can be
        // compared with it. The waits give the animations time to finish.
        File.WriteAllLines(script, new[]
        {
            "wait 170",
            "click-on Tiger",
            "wait 20",
            "click-on TaskCard0",
            "wait 120",
            $"screenshot {Path.Combine(folder, "board.png")}",
            "click-space Backpack",
            "wait 40",
            $"screenshot {Path.Combine(folder, "dialog.png")}",
            "click-on Close",
            "wait 40",
            $"screenshot {Path.Combine(folder, "closed.png")}",
        });

        var run = DesktopProcess.Run("--solo", "--script", script);

        Assert.True(run.ExitCode == 0, run.Output);
        var board = PngImage.Read(Path.Combine(folder, "board.png"));
        var dialog = PngImage.Read(Path.Combine(folder, "dialog.png"));
        var closed = PngImage.Read(Path.Combine(folder, "closed.png"));
        // The two limits work as a pair: over 0.2 shows that the dialog really opened, and under
        // 0.05 that it went away again. Without the first, a click that did nothing would pass the
        // second.
        Assert.True(dialog.DifferenceFrom(board) > 0.2, "the dialog and its backdrop should cover the board");
        Assert.True(closed.DifferenceFrom(board) < 0.05, "after Out the screen should be back to the board");
        // The dialog card is cream where the board shows grass and road.
        var (r, g, b) = dialog[640, 400];
        // Light in all three channels, with red highest, fits cream; grass or road at this pixel
        // would fail.
        Assert.True(r > 230 && g > 220 && b > 200, $"centre pixel {(r, g, b)}");
    }

    [Fact]
    public void A_solo_script_waits_for_its_own_next_turn_after_a_move()
    {
        var folder = DesktopProcess.TempFolder(output, "solo-turns");
        // Waits name what they wait for and a limit in frames, so a slow start doesn't break the
        // script while a missing item still ends it.
        var script = Path.Combine(folder, "turns.txt");
        // In a solo game the turn never passes to another player: only its announcement ends the wait.
        File.WriteAllLines(script, new[]
        {
            "wait-for Tiger within 600", "wait 30", "tap-on Tiger",
            "wait-for TaskCard0 within 600", "wait 30", "click-on TaskCard0",
            "wait-for-turn within 1200",
            "click-space Backpack", "wait-for Move within 600", "wait 20", "click-on Move",
            "wait-for-turn within 1200",
            "click-space Community", "wait-for CommunityCard within 600",
        });

        var run = DesktopProcess.Run("--solo", "--script", script);

        Assert.True(run.ExitCode == 0, run.Output);
        // Script lines are counted from 1 by command, not by row of the array here: the first
        // wait-for-turn is the seventh command and the second is the twelfth. Adding a command
        // before them shifts both numbers.
        Assert.Contains("Script line 7: this player's turn after", run.Output);
        Assert.Contains("Script line 12: the next turn after", run.Output);
    }

    [Theory]
    [InlineData("unknown option", new[] { "--fullscreen" }, "Unknown option")]
    [InlineData("frames without screenshot", new[] { "--after-frames", "3" }, "--after-frames goes with --screenshot")]
    public void Bad_command_lines_are_refused_before_a_window_opens(string situation, string[] args, string message)
    {
        var run = DesktopProcess.Run(args);

        // Code 2 sets a refused command line apart from a script that started and failed, which
        // gives 1.
        Assert.True(run.ExitCode == 2, situation);
        Assert.Contains(message, run.Output);
    }

    [Theory]
    [InlineData("click-on Launch Rockets", "Script line 2")]
    [InlineData("wait-for Launch Rockets within 30", "Script line 2: not yet \"Launch Rockets\" shown after 30 frames.")]
    [InlineData("wait-for-file no-such-window.png within 30", "Script line 2: not yet no-such-window.png written after 30 frames.")]
    // The animal is never chosen, so the first turn never comes.
    [InlineData("wait-for-turn within 30", "Script line 2: not yet this player's turn after 30 frames.")]
    public void A_script_that_clicks_or_waits_for_something_not_shown_fails_with_its_line(string line, string message)
    {
        var folder = DesktopProcess.TempFolder(output, "badscript");
        var script = Path.Combine(folder, "bad.txt");
        File.WriteAllLines(script, new[] { "wait 2", line });

        var run = DesktopProcess.Run("--solo", "--script", script);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains(message, run.Output);
    }
}
