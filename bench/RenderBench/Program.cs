// Renders the game scene (a solo game's board with its overlays) for 600 frames at 1280x720 with
// vsync off and prints the median and
// 99th-percentile frame times (wall clock and process CPU) and the peak memory of the process.
// Run it under Xvfb on a machine without a display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/RenderBench
// With "idle" it measures instead the CPU of the still game beside a bare window (IdleCpu.cs):
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/RenderBench -- idle
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Mirako.Desktop;
using Mirako.Platform.Engine;

if (args.Contains("idle"))
{
    return IdleCpu.Run();
}

const int warmUp = 120;
const int frames = 600;

Log.ConsoleEnabled = false;
using var app = DesktopApp.Open(new DesktopOptions(null, 1, null, Vsync: false, Offline: true, Solo: true));
if (app is null)
{
    Console.Error.WriteLine("No window could be opened (run under xvfb-run).");
    return 1;
}

// The player picks an animal and a task card, so the board and overlays are what is drawn.
for (var i = 0; i < warmUp; i++)
{
    app.Frame();
    if (i == 5)
    {
        app.Device.Run(() => Mirako.Scripts.Game.InGameClient.Current?.Views.AnimalSelection.SelectAnimalItemAnimalClicked(0));
    }

    if (i == 10)
    {
        app.Device.Run(() => Mirako.Scripts.Game.InGameClient.Current?.Views.TaskCardSelection.OnCardClick(0));
    }
}

var process = Process.GetCurrentProcess();
var wall = new double[frames];
var cpu = new double[frames];
var clock = new Stopwatch();
process.Refresh();
var processCpuBefore = process.TotalProcessorTime;
for (var i = 0; i < frames; i++)
{
    var cpuBefore = ThreadCpu.Milliseconds();
    clock.Restart();
    app.Frame();
    wall[i] = clock.Elapsed.TotalMilliseconds;
    cpu[i] = ThreadCpu.Milliseconds() - cpuBefore;
}

process.Refresh();
var processCpuPerFrame = (process.TotalProcessorTime - processCpuBefore).TotalMilliseconds / frames;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"RenderBench: game scene, {frames} frames at 1280x720, vsync off"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time (wall)  median {Percentile(wall, 0.5):0.000} ms  p99 {Percentile(wall, 0.99):0.000} ms"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"frame time (CPU)   median {Percentile(cpu, 0.5):0.000} ms  p99 {Percentile(cpu, 0.99):0.000} ms  (main thread)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"process CPU        {processCpuPerFrame:0.000} ms per frame on average (all threads, including a software GL's)"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"peak memory        {process.PeakWorkingSet64 / (1024.0 * 1024):0.0} MiB working set, managed heap {GC.GetTotalMemory(false) / (1024.0 * 1024):0.0} MiB"));
return 0;

static double Percentile(double[] values, double p)
{
    var sorted = values.OrderBy(v => v).ToArray();
    return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
}

/// <summary>CPU time of the calling thread, from the C library (Linux).</summary>
internal static partial class ThreadCpu
{
    private const int ClockThreadCpuTimeId = 3;

    public static double Milliseconds()
    {
        clock_gettime(ClockThreadCpuTimeId, out var time);
        return time.Seconds * 1000.0 + time.Nanoseconds / 1e6;
    }

    [LibraryImport("libc", SetLastError = false)]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }
}
