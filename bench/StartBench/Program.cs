// Cold starts of the desktop app beside a bare Raylib window, each in a fresh process of this
// program: time from process start to the first frame, the app's time to an interactive sign-in
// form (in all, and after the start-up bar), and the peak working set; medians of the runs and
// their ratios to the bare window. The app talks to services this program hosts on a loopback port.
// A second bare window is opened as the app opens its own (4x multisampling, vsync) and paints one
// frame of shapes and text: the app's window alone holds 28 MiB of multisampled buffers.
// Run it under Xvfb on a machine without a display:
//   xvfb-run -a -s "-screen 0 1280x720x24" dotnet run -c Release --project bench/StartBench -- [runs]
using System.Diagnostics;
using System.Globalization;
using Mirako.Desktop;
using Mirako.Platform.Engine;
using Mirako.Scripts.Menu;
using Mirako.Services.Hosting;
using Mirako.UI;
using Raylib_cs;

if (args is ["bare"])
{
    return StartBench.Starts.Bare(asApp: false);
}

if (args is ["bare-as-app"])
{
    return StartBench.Starts.Bare(asApp: true);
}

if (args is ["app", var services])
{
    return StartBench.Starts.App(services);
}

var runs = args.Length > 0 && int.TryParse(args[0], CultureInfo.InvariantCulture, out var n) && n > 0 ? n : 5;
var data = Directory.CreateTempSubdirectory("mirako-start-bench-");
var host = await ServicesHost.StartAsync(new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = data.FullName }, CancellationToken.None);
var bare = new List<StartBench.Start>();
var bareAsApp = new List<StartBench.Start>();
var app = new List<StartBench.Start>();
try
{
    for (var i = 0; i < runs; i++)
    {
        bare.Add(StartBench.Starts.Child("bare"));
        bareAsApp.Add(StartBench.Starts.Child("bare-as-app"));
        app.Add(StartBench.Starts.Child("app", host.BaseAddress.ToString()));
    }
}
finally
{
    await host.StopAsync();
    data.Delete(recursive: true);
}

double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}

var (bareFrame, appFrame) = (Median(bare.Select(s => s.FirstFrameMs)), Median(app.Select(s => s.FirstFrameMs)));
var (barePeak, appPeak) = (Median(bare.Select(s => s.PeakMiB)), Median(app.Select(s => s.PeakMiB)));
var asAppPeak = Median(bareAsApp.Select(s => s.PeakMiB));
var signIn = Median(app.Select(s => s.SignInMs));
var afterBar = Median(app.Select(s => s.SignInMs - s.BarEndMs));
string Line(FormattableString text) => text.ToString(CultureInfo.InvariantCulture);
Console.WriteLine(Line($"StartBench: {runs} cold starts each, 1280x720 under the display given, medians"));
Console.WriteLine(Line($"first frame        bare window {bareFrame,8:0.0} ms   app {appFrame,8:0.0} ms   ratio {appFrame / bareFrame:0.00}"));
Console.WriteLine(Line($"sign-in form       app {signIn:0.0} ms from process start, {afterBar:0.0} ms after the start-up bar ({signIn / bareFrame:0.00}x the bare first frame)"));
Console.WriteLine(Line($"peak working set   bare window {barePeak,8:0.0} MiB  app {appPeak,8:0.0} MiB  ratio {appPeak / barePeak:0.00}"));
Console.WriteLine(Line($"                   bare window opened as the app's, one frame painted {asAppPeak,8:0.0} MiB  ratio {appPeak / asAppPeak:0.00}"));
return 0;

namespace StartBench
{
    /// <summary>One cold start: milliseconds from process start, and the peak working set.</summary>
    internal sealed record Start(double FirstFrameMs, double BarEndMs, double SignInMs, double PeakMiB);

    internal static class Starts
    {
        private static double SinceProcessStart => (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;

        private static double PeakMiB
        {
            get
            {
                var process = Process.GetCurrentProcess();
                process.Refresh();
                return process.PeakWorkingSet64 / (1024.0 * 1024);
            }
        }

        /// <summary>Runs this program again in a mode and reads the start it reports.</summary>
        public static Start Child(params string[] mode)
        {
            var report = ChildRun.Output(mode);
            var line = report.Split('\n').LastOrDefault(l => l.StartsWith("start ", StringComparison.Ordinal))
                ?? throw new InvalidOperationException($"The {mode[0]} run reported nothing:\n{report}");
            var v = line.Split(' ').Skip(1).Select(t => double.Parse(t, CultureInfo.InvariantCulture)).ToArray();
            return new Start(v[0], v[1], v[2], v[3]);
        }

        public static int Bare(bool asApp)
        {
            Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
            Raylib.SetConfigFlags(asApp ? DesktopApp.WindowFlags(vsync: true) : 0);
            Raylib.InitWindow(1280, 720, "bare");
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.DarkGray);
            if (asApp)
            {
                for (var i = 0; i < 200; i++)
                {
                    Raylib.DrawRectangle(i * 37 % 1200, i * 53 % 680, 40, 30, Raylib_cs.Color.Beige);
                }

                Raylib.DrawText("a bare window", 20, 20, 20, Raylib_cs.Color.Black);
            }

            Raylib.EndDrawing();
            var firstFrame = SinceProcessStart;
            Report(firstFrame, 0, 0);
            Raylib.CloseWindow();
            return 0;
        }

        public static int App(string services)
        {
            Log.ConsoleEnabled = false;
            using var app = DesktopApp.Open(new DesktopOptions(null, 1, null, Vsync: true, Services: services));
            if (app is null)
            {
                Console.Error.WriteLine("No window could be opened (run under xvfb-run).");
                return 1;
            }

            var barEnd = 0.0;
            app.Device.Scenes.Loaded += scene =>
            {
                if (scene.Name == MenuScenes.SignUp)
                {
                    barEnd = SinceProcessStart;
                }
            };
            app.Frame();
            var firstFrame = SinceProcessStart;
            while (!app.Device.Run(SignInReady))
            {
                if (!app.Frame())
                {
                    return 1;
                }
            }

            Report(firstFrame, barEnd, SinceProcessStart);
            return 0;
        }

        /// <summary>The sign-in form is the page shown, with no cover or spinner over it.</summary>
        private static bool SignInReady() =>
            MenuManager.m_CurrentPanel is SignInPanel { ActiveInHierarchy: true } page
            && LoadingModal.s_Instance is not { ActiveSelf: true }
            && page.Ui?.Find("LoadingOverlay") is not { ActiveSelf: true };

        private static void Report(double firstFrame, double barEnd, double signIn) =>
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"start {firstFrame:0.0} {barEnd:0.0} {signIn:0.0} {PeakMiB:0.0}"));
    }
}
