/*
 * Runs the app from its command line and turns the outcome into an exit code. Options and any
 * input script are read first. A headless replay or a headless game then ends the run without a
 * window; otherwise DesktopApp opens and Frame is called until it returns false or ShutdownSignal
 * sees a signal. Here 2 stands for bad options or unreadable input, and 1 for a run that could not
 * start or finish as asked.
 */
using Mirako.Desktop;
using Mirako.Platform.Engine;

DesktopOptions options;
List<ScriptCommand>? script = null;
try
{
    options = DesktopOptions.Parse(args);
    if (options.Script is { } path)
    {
        script = InputScript.Parse(File.ReadAllLines(path));
    }
}
catch (Exception e) when (e is ArgumentException or FormatException or IOException or UnauthorizedAccessException)
{
    Console.Error.WriteLine(e.Message);
    return 2;
}

if (options is { Replay: { } record, Headless: true })
{
    return Mirako.Scripts.Game.HeadlessReplay.Play(record, Console.Out, Console.Error);
}

var replay = options.Replay is { } shown ? Mirako.Scripts.Game.HeadlessReplay.Read(shown, Console.Error) : null;
if (options.Replay is not null && replay is null)
{
    return 2;
}

if (options.HeadlessPlayers is { } players)
{
    var results = new Mirako.Scripts.Game.HeadlessGame(players, Console.Out, options.Record).Play();
    // Parse leaves HeadlessPlayers null under --replay and makes it 1 when --players is missing;
    // success means one result per player.
    return results.Count == players ? 0 : 1;
}

// Without a display the window library crashes the process instead of failing.
if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
{
    Console.Error.WriteLine("No display found: run under a desktop session or xvfb-run, or use --headless.");
    return 1;
}

using var app = DesktopApp.Open(options, script, replay);
if (app is null)
{
    return 1;
}

using var shutdown = new ShutdownSignal();
try
{
    while (!shutdown.Requested && app.Frame())
    {
    }
}
catch (InvalidOperationException e) when (script is not null)
{
    Log.Error(e.Message);
    return 1;
}

return app.ScreenshotWritten ? 0 : 1;
