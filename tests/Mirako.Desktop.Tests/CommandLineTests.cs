/*
 * Checks how the app's command line and its input scripts are turned into values, by calling
 * DesktopOptions.Parse and InputScript.Parse directly, with no window or process started. Options
 * are tested for their defaults, accepted values and refusals by ArgumentException. Scripts are
 * tested for the command each line becomes, and for a FormatException that names the bad line.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// With no arguments the frame count is 60. The expected options are built from three values
    /// alone, so the other settings stay at their defaults in the comparison. The clock is fixed as
    /// soon as a screenshot or a script is asked for.
    /// </summary>
    [Theory]
    [InlineData(new string[0], null, 60, null)]
    [InlineData(new[] { "--screenshot", "a.png" }, "a.png", 60, null)]
    [InlineData(new[] { "--screenshot", "a.png", "--after-frames", "5" }, "a.png", 5, null)]
    [InlineData(new[] { "--script", "s.txt" }, null, 60, "s.txt")]
    public void Options_are_read_from_the_command_line(string[] args, string? screenshot, int frames, string? script)
    {
        var options = DesktopOptions.Parse(args);

        Assert.Equal(new DesktopOptions(screenshot, frames, script), options);
        Assert.Equal(screenshot is not null || script is not null, options.FixedClock);
    }

    /// <summary>
    /// Each array is wrapped in an object array because a lone string array would be spread by
    /// InlineData into separate arguments. The rows cover counts below 1 or not numeric, a missing
    /// value, an option standing where a value belongs, a stray word, malformed or too small sizes,
    /// a seed that is negative or beyond 32 bits, and host services combined with an option that
    /// conflicts.
    /// </summary>
    [Theory]
    [InlineData(new object[] { new[] { "--screenshot", "x.png", "--after-frames", "0" } })]
    [InlineData(new object[] { new[] { "--screenshot", "x.png", "--after-frames", "-3" } })]
    [InlineData(new object[] { new[] { "--screenshot", "x.png", "--after-frames", "many" } })]
    [InlineData(new object[] { new[] { "--screenshot" } })]
    [InlineData(new object[] { new[] { "--screenshot", "--script" } })]
    [InlineData(new object[] { new[] { "extra" } })]
    [InlineData(new object[] { new[] { "--window", "800" } })]
    [InlineData(new object[] { new[] { "--window", "320x200" } })]
    [InlineData(new object[] { new[] { "--window", "800x-600" } })]
    [InlineData(new object[] { new[] { "--seed", "-1" } })]
    [InlineData(new object[] { new[] { "--seed", "99999999999" } })]
    [InlineData(new object[] { new[] { "--host-services", "--offline" } })]
    [InlineData(new object[] { new[] { "--host-services", "--services", "http://127.0.0.1:5180" } })]
    public void Bad_options_are_refused(string[] args)
    {
        Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(args));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "--solo" }, true)]
    [InlineData(new[] { "--solo", "--script", "s.txt" }, true)]
    public void Solo_starts_the_game_past_the_menu_only_when_asked(string[] args, bool solo)
    {
        Assert.Equal(solo, DesktopOptions.Parse(args).Solo);
    }

    /// <summary>
    /// The rows fail on both dimensions, on width by one pixel and on height by one pixel, so each
    /// limit is checked separately. The message must repeat the size as typed.
    /// </summary>
    [Theory]
    [InlineData("640x360")]
    [InlineData("799x600")]
    [InlineData("1920x599")]
    public void A_window_smaller_than_the_smallest_the_game_lays_out_for_is_refused_with_that_size(string size)
    {
        var refusal = Assert.Throws<ArgumentException>(() => DesktopOptions.Parse(new[] { "--window", size }));

        Assert.Equal($"--window needs a size such as 1280x720, at least 800x600, not \"{size}\".", refusal.Message);
    }

    [Fact]
    public void The_shuffles_start_from_the_seed_only_when_one_is_given()
    {
        Assert.Equal(42, DesktopOptions.Parse(new[] { "--solo", "--seed", "42" }).Seed);
        Assert.Null(DesktopOptions.Parse(new[] { "--solo" }).Seed);
    }

    /// <summary>
    /// 800x600 is itself accepted, so the minimum is inclusive; without the option the window is
    /// 1280x720.
    /// </summary>
    [Fact]
    public void The_window_opens_at_the_size_asked_for()
    {
        Assert.Equal((800, 600), DesktopOptions.Parse(new[] { "--window", "800x600" }).Window);
        Assert.Equal((1280, 720), DesktopOptions.Parse(Array.Empty<string>()).Window);
    }

    [Fact]
    public void A_script_reads_every_command()
    {
        var commands = InputScript.Parse(new[]
        {
            "# open the dialog",
            "click 640 360",
            "",
            "click-on Hire Rangers",
            "tap 10 20",
            "tap-on Tiger",
            "wait 30",
            "screenshot out/dialog.png",
            "key ENTER",
            "type hello world",
            "wait-for Zawadi",
            "join 1234567890",
            "wait-for Space is occupied! within 600",
            "wait-for-file out/other window.png",
            "wait-for-turn within 12000",
            "wait-for-turn",
            "quit",
        });

        Assert.Equal(new ScriptCommand[]
        {
            new ScriptCommand.Click(2, new Vector2(640, 360)),
            new ScriptCommand.ClickOn(4, "Hire Rangers"),
            new ScriptCommand.Click(5, new Vector2(10, 20), Quick: true),
            new ScriptCommand.ClickOn(6, "Tiger", Quick: true),
            new ScriptCommand.Wait(7, 30),
            new ScriptCommand.Screenshot(8, "out/dialog.png"),
            new ScriptCommand.PressKey(9, Key.Enter),
            new ScriptCommand.Type(10, "hello world"),
            new ScriptCommand.WaitFor(11, "Zawadi"),
            new ScriptCommand.Join(12, "1234567890"),
            new ScriptCommand.WaitFor(13, "Space is occupied!", Within: 600),
            new ScriptCommand.WaitForFile(14, "out/other window.png"),
            new ScriptCommand.WaitForTurn(15, Within: 12000),
            new ScriptCommand.WaitForTurn(16),
            new ScriptCommand.Quit(17),
        }, commands);
    }

    /// <summary>
    /// Some rows would pass a plain parse: NaN is a valid float, and .NET's enum parsing accepts
    /// digits such as 3. In "wait-for within 600" the limit takes everything, leaving no text to
    /// wait for.
    /// </summary>
    [Theory]
    [InlineData("jump 3", "unknown command")]
    [InlineData("click 640", "two numbers")]
    [InlineData("click 1 NaN", "two numbers")]
    [InlineData("wait -1", "number of frames")]
    [InlineData("key 3", "unknown key")]
    [InlineData("key SPACEBAR", "unknown key")]
    [InlineData("type", "needs a value")]
    [InlineData("wait-for", "needs a value")]
    [InlineData("join", "needs a value")]
    [InlineData("wait-for within 600", "needs a value")]
    [InlineData("wait-for Zawadi within 0", "number of frames from 1")]
    [InlineData("wait-for-file out.png within 1.5", "number of frames from 1")]
    [InlineData("wait-for-turn soon", "only \"within FRAMES\"")]
    public void A_bad_script_line_is_refused_with_its_number(string line, string message)
    {
        var error = Assert.Throws<FormatException>(() => InputScript.Parse(new[] { "wait 1", line }));

        Assert.StartsWith("Script line 2:", error.Message);
        Assert.Contains(message, error.Message);
    }
}
