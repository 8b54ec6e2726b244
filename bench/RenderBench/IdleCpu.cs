using System.Diagnostics;
using System.Globalization;
using Mirako.Desktop;
using Mirako.Platform.Engine;
using Raylib_cs;

/// <summary>
/// CPU the game uses while nothing moves, beside a bare Raylib window held to the same frame rate
/// by the same pacer: process CPU time per second of wall time, over a fixed span, and the ratio.
/// </summary>
internal static class IdleCpu
{
    private const double Seconds = 8;
    private const int FramesPerSecond = 60;

    public static int Run()
    {
        var bare = BareWindow();
        var choice = GameScreen(pickAnimal: false);
        var board = GameScreen(pickAnimal: true);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RenderBench idle: CPU per second of wall time over {Seconds:0} s at {FramesPerSecond} frames a second, 1280x720"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"bare Raylib window   {bare * 100,6:0.0} %"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"animal choice, idle  {choice * 100,6:0.0} %  ratio {choice / bare:0.00}"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"game board, idle     {board * 100,6:0.0} %  ratio {board / bare:0.00}"));
        return 0;
    }

    /// <summary>A window that clears itself every frame and nothing more, opened as the game opens its own.</summary>
    private static double BareWindow()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopApp.WindowFlags(vsync: true));
        Raylib.InitWindow(DesktopApp.Width, DesktopApp.Height, "bare");
        Raylib.SetTargetFPS(0);
        var pacer = new FramePacer(FramesPerSecond);
        var cpu = Measure(() =>
        {
            pacer.Next();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Beige);
            Raylib.EndDrawing();
        });
        Raylib.CloseWindow();
        return cpu;
    }

    /// <summary>The game's own window on the animal choice, or on the board once an animal and a task card are picked.</summary>
    private static double GameScreen(bool pickAnimal)
    {
        using var app = DesktopApp.Open(new DesktopOptions(null, 1, null, Offline: true, Solo: true))
            ?? throw new InvalidOperationException("No window could be opened (run under xvfb-run).");
        if (pickAnimal)
        {
            SoloOpening.Play(app, TimeSpan.FromSeconds(60));
        }
        else
        {
            SoloOpening.ToAnimalChoice(app, TimeSpan.FromSeconds(60));
        }

        var before = app.Renderer.Frames;
        var cpu = Measure(() => app.Frame());
        var (painted, kept) = (app.Renderer.Frames.Painted - before.Painted, app.Renderer.Frames.Kept - before.Kept);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{(pickAnimal ? "game board" : "animal choice")}: {painted} frames painted, {kept} kept as they were"));
        return cpu;
    }

    private static double Measure(Action frame)
    {
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var before = process.TotalProcessorTime;
        var wall = Stopwatch.StartNew();
        while (wall.Elapsed.TotalSeconds < Seconds)
        {
            frame();
        }

        process.Refresh();
        return (process.TotalProcessorTime - before).TotalSeconds / wall.Elapsed.TotalSeconds;
    }
}
