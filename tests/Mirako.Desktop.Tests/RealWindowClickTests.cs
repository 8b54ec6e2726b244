using System.Diagnostics;
using System.Globalization;
using Mirako.Scripts.Game;
using Mirako.Testing;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The desktop app with its real input on an X server of the test's own: the real pointer taps
/// an animal with a press and a release that reach the app together, inside one frame, where
/// Raylib's poll sees neither; the app still takes the tap from the X server's raw button events.
/// </summary>
[Collection(RaylibWindow.Name)]
public class RealWindowClickTests(ITestOutputHelper output)
{
    private const int Width = 1280;
    private const int Height = 720;
    private static readonly TimeSpan s_patience = TimeSpan.FromSeconds(90);

    /// <summary>"Choose your task card" across the top of a 1280×720 window.</summary>
    private static readonly PixelBox s_taskCardHeading = new(190, 36, 900, 56);

    [Fact]
    public void A_press_and_release_within_one_frame_chooses_the_animal_in_the_real_window()
    {
        var folder = DesktopProcess.TempFolder(output, "real-click");
        using var x = XServer.Start(Width, Height);

        // The animal choice as the app draws it, and where the tiger is, from a scripted run on the same screen.
        var script = Path.Combine(folder, "animals.txt");
        var picture = Path.Combine(folder, "animal-selection.png");
        var chosen = Path.Combine(folder, "task-cards.png");
        var layout = Path.Combine(folder, "layout.txt");
        File.WriteAllLines(script, ["wait 170", $"screenshot {picture}", $"layout {layout}", "click-on Tiger", "wait 40", $"screenshot {chosen}"]);
        using (var scripted = Start(x, folder, "--script", script))
        {
            Assert.True(scripted.WaitForExit(s_patience), "the scripted run did not end");
            Assert.Equal(0, scripted.ExitCode);
        }

        var shown = PngImage.Read(picture);
        var taskCards = PngImage.Read(chosen);
        var tiger = TigerIn(layout);

        using var app = Start(x, folder);
        try
        {
            // The pointer waits in a corner, away from every animal.
            x.MovePointer(0, 0);
            var window = Until(() => x.Find(DesktopApp.Title), "the app's window");
            PngImage Screen() => x.Grab(window.Window, Width, Height) ?? PngImage.FromRgb(1, 1, new byte[3]);
            Until(() => Screen() is { Width: Width } s && s.DifferenceFrom(shown) < 0.02, "the animal choice on screen");

            x.MovePointer(window.X + (int)(tiger.Left + (tiger.Width / 2)), window.Y + (int)(tiger.Top + (tiger.Height / 2)));
            Until(() => Screen().DifferenceFrom(shown, tiger) > 0.02, "the tiger lit under the pointer");
            Screen().Save(Path.Combine(folder, "before-tap.png"));
            x.TapPointer();

            // The cards dealt differ from the scripted run's, their heading does not.
            Until(() => Screen() is var s && s.DifferenceFrom(taskCards, s_taskCardHeading) < 0.02 && s.DifferenceFrom(shown) > 0.2, "the task cards after the tap");
            Screen().Save(Path.Combine(folder, "after-tap.png"));
            Assert.False(app.HasExited, "the app ended instead of taking the tap");
        }
        catch (TimeoutException)
        {
            // What the screen showed when the wait gave up, for a person to look at.
            if (x.Find(DesktopApp.Title) is { } last)
            {
                x.Grab(last.Window, Width, Height)?.Save(Path.Combine(folder, "last.png"));
            }

            throw;
        }
        finally
        {
            if (!app.HasExited)
            {
                app.Kill(entireProcessTree: true);
                app.WaitForExit();
            }
        }
    }

    /// <summary>The app on this X server, offline, its data folder the test's own.</summary>
    private static Process Start(XServer x, string folder, params string[] more)
    {
        var start = DesktopProcess.Direct(["--solo", "--offline", "--window", $"{Width}x{Height}", .. more]);
        start.Environment["DISPLAY"] = x.Name;
        start.Environment["XDG_DATA_HOME"] = Path.Combine(folder, "data");
        var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop app.");
        process.OutputDataReceived += (_, _) => { };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    private static PixelBox TigerIn(string layout)
    {
        var tiger = ((int)Animal.Tiger).ToString(CultureInfo.InvariantCulture);
        var line = File.ReadAllLines(layout).Select(l => l.Split(' ')).First(p => p[0] == "animal" && p[1] == tiger);
        float At(int i) => float.Parse(line[i], CultureInfo.InvariantCulture);
        return new PixelBox(At(2), At(3), At(4), At(5));
    }

    private static T Until<T>(Func<T?> found, string what) where T : struct
    {
        var deadline = Stopwatch.StartNew();
        while (deadline.Elapsed < s_patience)
        {
            if (found() is { } value)
            {
                return value;
            }

            Thread.Sleep(50);
        }

        throw new TimeoutException($"Waited {s_patience.TotalSeconds:0} s for {what}.");
    }

    private static void Until(Func<bool> done, string what) => Until<bool>(() => done() ? true : null, what);
}
