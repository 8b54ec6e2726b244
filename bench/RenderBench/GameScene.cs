using System.Diagnostics;
using Mirako.Desktop;
using Mirako.Platform.Engine;

namespace RenderBench;

/// <summary>
/// The game's own window on a solo game's board, vsync off: frames forced to paint, then idle
/// frames (left as they were unless something changed), each timed and counted in managed bytes
/// allocated; prints them with the peak working set and what the renderer holds.
/// </summary>
internal static class GameScene
{
    public const string Mode = "game-scene";
    public const int Frames = 600;

    // Frames run before each measured span, after the switch to forced painting or back.
    private const int WarmUp = 10;
    private const double MiB = 1024.0 * 1024;

    public static int Run()
    {
        Log.ConsoleEnabled = false;
        using var app = DesktopApp.Open(new DesktopOptions(null, 1, null, Vsync: false, Offline: true, Solo: true));
        if (app is null)
        {
            Console.Error.WriteLine("No window could be opened (run under xvfb-run).");
            return 1;
        }

        SoloOpening.Play(app, TimeSpan.FromSeconds(60));
        app.Renderer.PaintEveryFrame = true;
        Measure(app, "paint");
        app.Renderer.PaintEveryFrame = false;
        Measure(app, "idle");

        var process = Process.GetCurrentProcess();
        process.Refresh();
        Figures.Print("peak_mib", process.PeakWorkingSet64 / MiB);
        Figures.Print("heap_mib", GC.GetTotalMemory(false) / MiB);
        Figures.Print("gc_collections", GC.CollectionCount(0));
        var held = app.Renderer.Holdings;
        Figures.Print("pictures", held.Pictures);
        Figures.Print("picture_mib", held.PictureBytes / MiB);
        Figures.Print("canvases", held.Canvases);
        Figures.Print("canvas_mib", held.CanvasBytes / MiB);
        Figures.Print("fonts", held.FontAtlases);
        Figures.Print("font_mib", held.FontBytes / MiB);
        return 0;
    }

    private static void Measure(DesktopApp app, string kind)
    {
        for (var i = 0; i < WarmUp; i++)
        {
            app.Frame();
        }

        var wall = new double[Frames];
        var cpu = new double[Frames];
        var bytes = new long[Frames];
        // Read once before the span: the thread clock's first reading allocates 80 B of its own.
        var clock = Stopwatch.StartNew();
        ThreadCpu.Milliseconds();
        var process = Process.GetCurrentProcess();
        process.Refresh();
        var processBefore = process.TotalProcessorTime;
        var paintedBefore = app.Renderer.Frames.Painted;
        for (var i = 0; i < Frames; i++)
        {
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var cpuBefore = ThreadCpu.Milliseconds();
            clock.Restart();
            app.Frame();
            wall[i] = clock.Elapsed.TotalMilliseconds;
            cpu[i] = ThreadCpu.Milliseconds() - cpuBefore;
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        }

        process.Refresh();
        Figures.Print(kind + "_wall_p50", Percentile(wall, 0.5));
        Figures.Print(kind + "_wall_p99", Percentile(wall, 0.99));
        Figures.Print(kind + "_cpu_p50", Percentile(cpu, 0.5));
        Figures.Print(kind + "_process_ms", (process.TotalProcessorTime - processBefore).TotalMilliseconds / Frames);
        Figures.Print(kind + "_painted", app.Renderer.Frames.Painted - paintedBefore);
        Figures.Print(kind + "_bytes", bytes.Average());
        Figures.Print(kind + "_bytes_max", bytes.Max());
    }

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
