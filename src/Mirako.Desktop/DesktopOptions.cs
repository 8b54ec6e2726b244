using System.Globalization;
using Mirako.Scripts.Game;

namespace Mirako.Desktop;

/// <summary>
/// The command line: <c>--screenshot FILE --after-frames N</c> renders N frames, writes one PNG
/// and quits; <c>--script FILE</c> plays scripted input; <c>--headless [--players N] [--record FILE]</c>
/// plays a whole game between bots without a window and prints it (and records it to FILE);
/// <c>--replay FILE [--speed 1|2|4]</c> shows a record again in the window (with <c>--headless</c>:
/// plays it back and prints its ranking); <c>--services URL</c> names the online services (else they are found or
/// hosted in this process; automated runs leave them out unless named); <c>--host-services</c> hosts
/// them in this process without looking for others, in an automated run too (at the address of
/// Services__Urls, the relay on Relay__Port, the store in Services__DataFolder); <c>--offline</c> leaves
/// them out; <c>--solo</c> starts a solo game at once, past the start-up screen and the menu (for
/// automation and benchmarks of the game scene); <c>--window WIDTHxHEIGHT</c> opens the window at that
/// size (1280x720 by default); <c>--seed N</c> starts the shuffles of the games it hosts from N (for
/// scripts that meet the same cards every run). All are off by default.
/// </summary>
internal sealed record DesktopOptions(string? Screenshot, int AfterFrames, string? Script, bool Vsync = true, int? HeadlessPlayers = null, string? Services = null, bool Offline = false, bool HostServices = false, string? Record = null, string? Replay = null, bool Headless = false, int Speed = 1, bool Solo = false)
{
    public const int DefaultAfterFrames = 60;
    // The smallest window every page and the board lay out in: below it the home page's bar met its
    // cards and the space names, at the size that reads, no longer fitted beside each other on the board.
    public const int MinimumWidth = 800;
    public const int MinimumHeight = 600;

    /// <summary>The window's size in pixels when it opens.</summary>
    public (int Width, int Height) Window { get; init; } = (DesktopApp.Width, DesktopApp.Height);

    /// <summary>Where the shuffles of the games this window hosts start from, so a script meets the same cards every run (none: a new start each time).</summary>
    public int? Seed { get; init; }

    /// <summary>Runs on a fixed 1/60 s clock so automated runs come out the same every time.</summary>
    public bool FixedClock => Screenshot is not null || Script is not null;

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        string? screenshot = null, script = null;
        int? afterFrames = null;
        int? players = null;
        var headless = false;
        string? services = null;
        var offline = false;
        var hostServices = false;
        string? record = null, replay = null;
        int? speed = null;
        var solo = false;
        var window = (DesktopApp.Width, DesktopApp.Height);
        int? seed = null;
        for (var i = 0; i < args.Count; i++)
        {
            switch (args[i])
            {
                case "--screenshot":
                    screenshot = Value(args, ref i);
                    break;
                case "--after-frames":
                    var text = Value(args, ref i);
                    if (!int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1 || frames > 1_000_000)
                    {
                        throw new ArgumentException($"--after-frames needs a whole number of frames from 1 to 1000000, not \"{text}\".");
                    }

                    afterFrames = frames;
                    break;
                case "--script":
                    script = Value(args, ref i);
                    break;
                case "--record":
                    record = Value(args, ref i);
                    break;
                case "--replay":
                    replay = Value(args, ref i);
                    break;
                case "--speed":
                    var pace = Value(args, ref i);
                    if (!int.TryParse(pace, NumberStyles.None, CultureInfo.InvariantCulture, out var times) || !ReplayDriver.Speeds.Contains(times))
                    {
                        throw new ArgumentException($"--speed needs 1, 2 or 4, not \"{pace}\".");
                    }

                    speed = times;
                    break;
                case "--headless":
                    headless = true;
                    break;
                case "--window":
                    window = WindowSize(Value(args, ref i));
                    break;
                case "--seed":
                    var start = Value(args, ref i);
                    seed = int.TryParse(start, NumberStyles.None, CultureInfo.InvariantCulture, out var number)
                        ? number
                        : throw new ArgumentException($"--seed needs a whole number from 0 to {int.MaxValue}, not \"{start}\".");
                    break;
                case "--offline":
                    offline = true;
                    break;
                case "--host-services":
                    hostServices = true;
                    break;
                case "--solo":
                    solo = true;
                    break;
                case "--services":
                    services = Value(args, ref i);
                    if (!Uri.TryCreate(services, UriKind.Absolute, out var address) || address.Scheme is not ("http" or "https"))
                    {
                        throw new ArgumentException($"--services needs an http or https address, not \"{services}\".");
                    }

                    break;
                case "--players":
                    var count = Value(args, ref i);
                    if (!int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n < 1 || n > 6)
                    {
                        throw new ArgumentException($"--players needs a number of players from 1 to 6, not \"{count}\".");
                    }

                    players = n;
                    break;
                default:
                    throw new ArgumentException($"Unknown option \"{args[i]}\". Options: --screenshot FILE [--after-frames N], --script FILE, --window WIDTHxHEIGHT, --seed N, --headless [--players N] [--record FILE], --replay FILE [--speed N], --headless --replay FILE, --services URL, --host-services, --offline, --solo.");
            }
        }

        if (afterFrames is not null && screenshot is null)
        {
            throw new ArgumentException("--after-frames goes with --screenshot.");
        }

        if (players is not null && !headless)
        {
            throw new ArgumentException("--players goes with --headless.");
        }

        if (record is not null && !headless)
        {
            throw new ArgumentException("--record goes with --headless.");
        }

        if (speed is not null && (replay is null || headless))
        {
            throw new ArgumentException("--speed goes with --replay in the window.");
        }

        if (hostServices && (services is not null || offline))
        {
            throw new ArgumentException("--host-services hosts the online services here: it goes without --services and --offline.");
        }

        if (replay is not null && script is not null)
        {
            throw new ArgumentException("--replay plays the record's own moves: it goes without --script.");
        }

        if (replay is not null && (players is not null || record is not null))
        {
            throw new ArgumentException("--replay plays the record's own seats: it goes without --players and --record.");
        }

        return new DesktopOptions(
            screenshot, afterFrames ?? DefaultAfterFrames, script, HeadlessPlayers: headless && replay is null ? players ?? 1 : null,
            Services: services, Offline: offline, HostServices: hostServices, Record: record, Replay: replay, Headless: headless, Speed: speed ?? 1, Solo: solo)
        { Window = window, Seed = seed };
    }

    private static (int Width, int Height) WindowSize(string text)
    {
        var parts = text.Split('x');
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
            && width is >= MinimumWidth and <= 8192 && height is >= MinimumHeight and <= 8192)
        {
            return (width, height);
        }

        throw new ArgumentException($"--window needs a size such as 1280x720, at least {MinimumWidth}x{MinimumHeight}, not \"{text}\".");
    }

    private static string Value(IReadOnlyList<string> args, ref int i)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
        {
            throw new ArgumentException($"{args[i]} needs a value.");
        }

        return args[++i];
    }
}
