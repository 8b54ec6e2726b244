using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

public class ScreenshotTests(ITestOutputHelper output)
{
    [Fact]
    public void The_app_renders_the_showcase_to_a_window_sized_png_full_of_colour()
    {
        var folder = DesktopProcess.TempFolder(output, "showcase");
        var file = Path.Combine(folder, "showcase.png");

        var run = DesktopProcess.Run("--showcase", "--screenshot", file, "--after-frames", "30");

        Assert.True(run.ExitCode == 0, run.Output);
        var image = PngImage.Read(file);
        Assert.Equal((1280, 720), (image.Width, image.Height));
        Assert.True(image.DistinctColours() > 2000, $"only {image.DistinctColours()} colours");
    }

    [Fact]
    public void A_script_opens_the_rangers_dialog_and_closes_it_again_with_its_animation()
    {
        var folder = DesktopProcess.TempFolder(output, "script");
        var script = Path.Combine(folder, "rangers.txt");
        File.WriteAllLines(script, new[]
        {
            "wait 10",
            $"screenshot {Path.Combine(folder, "menu.png")}",
            "click-on Hire Rangers",
            "wait 30",
            "click-on Increase",
            "click-on Increase",
            $"screenshot {Path.Combine(folder, "dialog.png")}",
            "click-on Close",
            "wait 30",
            $"screenshot {Path.Combine(folder, "closed.png")}",
        });

        var run = DesktopProcess.Run("--showcase", "--script", script);

        Assert.True(run.ExitCode == 0, run.Output);
        var menu = PngImage.Read(Path.Combine(folder, "menu.png"));
        var dialog = PngImage.Read(Path.Combine(folder, "dialog.png"));
        var closed = PngImage.Read(Path.Combine(folder, "closed.png"));
        Assert.True(dialog.DifferenceFrom(menu) > 0.5, "the dialog and its backdrop should cover most of the screen");
        Assert.True(closed.DifferenceFrom(menu) < 0.01, "after Out the screen should be back to the menu");
        // The dialog card is cream where the menu shows sky and hills.
        var (r, g, b) = dialog[640, 400];
        Assert.True(r > 230 && g > 220 && b > 200, $"centre pixel {(r, g, b)}");
    }

    [Theory]
    [InlineData("unknown option", new[] { "--fullscreen" }, "Unknown option")]
    [InlineData("frames without screenshot", new[] { "--after-frames", "3" }, "--after-frames goes with --screenshot")]
    public void Bad_command_lines_are_refused_before_a_window_opens(string situation, string[] args, string message)
    {
        var run = DesktopProcess.Run(args);

        Assert.True(run.ExitCode == 2, situation);
        Assert.Contains(message, run.Output);
    }

    [Fact]
    public void A_script_that_clicks_something_not_shown_fails_with_its_line()
    {
        var folder = DesktopProcess.TempFolder(output, "badscript");
        var script = Path.Combine(folder, "bad.txt");
        File.WriteAllLines(script, new[] { "wait 2", "click-on Launch Rockets" });

        var run = DesktopProcess.Run("--script", script);

        Assert.Equal(1, run.ExitCode);
        Assert.Contains("Script line 2", run.Output);
    }
}
