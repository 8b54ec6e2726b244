using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// A script of input for automated runs, one command a line:
/// <c>click X Y</c>, <c>click-on NAME-OR-TEXT</c>, <c>tap X Y</c> and <c>tap-on NAME-OR-TEXT</c> (pressed and released within one frame), <c>click-space SPACE</c> (a board space by name), <c>wait FRAMES</c>, <c>screenshot FILE</c>,
/// <c>wait-for NAME-OR-TEXT [within FRAMES]</c>, <c>wait-for-file PATH [within FRAMES]</c>, <c>wait-for-turn [within FRAMES]</c>,
/// <c>key ENTER</c>, <c>type TEXT</c>, <c>layout FILE</c> (the screen boxes of the board's spaces and the HUD), <c>texts FILE</c> (every text shown, its size and where its letters fall), <c>quit</c>, <c>end-game</c> (the host ends the game at once). Blank lines and lines starting with # are skipped.
/// The whole script is checked before the window opens.
/// </summary>
internal static partial class InputScript
{
    [GeneratedRegex(@"^(?<subject>.*?)\s*(?<!\S)within\s+(?<frames>\S+)$")]
    private static partial Regex Deadline();

    public static List<ScriptCommand> Parse(IEnumerable<string> lines)
    {
        var commands = new List<ScriptCommand>();
        var number = 0;
        foreach (var raw in lines)
        {
            number++;
            var line = raw.Trim();
            if (line.Length == 0 || line.StartsWith('#'))
            {
                continue;
            }

            var space = line.IndexOf(' ');
            var verb = space < 0 ? line : line[..space];
            var rest = space < 0 ? "" : line[(space + 1)..].Trim();
            commands.Add(verb.ToLowerInvariant() switch
            {
                "click" => new ScriptCommand.Click(number, Point(rest, number)),
                "click-on" => new ScriptCommand.ClickOn(number, Required(rest, number, verb)),
                "tap" => new ScriptCommand.Click(number, Point(rest, number), Quick: true),
                "tap-on" => new ScriptCommand.ClickOn(number, Required(rest, number, verb), Quick: true),
                "wait" => new ScriptCommand.Wait(number, Count(rest, number)),
                "wait-for" => Waiting(rest, number, verb, (what, frames) => new ScriptCommand.WaitFor(number, what, frames)),
                "wait-for-file" => Waiting(rest, number, verb, (path, frames) => new ScriptCommand.WaitForFile(number, path, frames)),
                "wait-for-turn" => WaitForTurn(rest, number),
                "screenshot" => new ScriptCommand.Screenshot(number, Required(rest, number, verb)),
                "key" => new ScriptCommand.PressKey(number, KeyNamed(rest, number)),
                "type" => new ScriptCommand.Type(number, Required(rest, number, verb)),
                "quit" => new ScriptCommand.Quit(number),
                "click-space" => new ScriptCommand.ClickSpace(number, SpaceNamed(rest, number)),
                "layout" => new ScriptCommand.Layout(number, Required(rest, number, verb)),
                "texts" => new ScriptCommand.Texts(number, Required(rest, number, verb)),
                "end-game" => new ScriptCommand.EndGame(number),
                "join" => new ScriptCommand.Join(number, Required(rest, number, verb)),
                _ => throw Error(number, $"unknown command \"{verb}\""),
            });
        }

        return commands;
    }

    private static Vector2 Point(string text, int line)
    {
        var parts = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2
            && float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            && float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            && float.IsFinite(x) && float.IsFinite(y))
        {
            return new Vector2(x, y);
        }

        throw Error(line, $"a click needs two numbers, not \"{text}\"");
    }

    private static int Count(string text, int line) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames <= 1_000_000
            ? frames
            : throw Error(line, $"wait needs a number of frames, not \"{text}\"");

    private static Key KeyNamed(string text, int line) =>
        text.Length > 0 && text.All(char.IsLetter) && Enum.TryParse<Key>(text, ignoreCase: true, out var key)
            ? key
            : throw Error(line, $"unknown key \"{text}\"; keys: {string.Join(", ", Enum.GetNames<Key>())}");

    private static Mirako.Scripts.Game.BoardSpace SpaceNamed(string text, int line) =>
        text.Length > 0 && text.All(char.IsLetterOrDigit) && Enum.TryParse<Mirako.Scripts.Game.BoardSpace>(text, ignoreCase: true, out var space)
            ? space
            : throw Error(line, $"unknown space \"{text}\"; spaces: {string.Join(", ", Enum.GetNames<Mirako.Scripts.Game.BoardSpace>())}");

    /// <summary>A wait's subject and its deadline in frames, written last as "within FRAMES" (none: the wait's own patience).</summary>
    private static (string Subject, int? Frames) Within(string text, int line, string verb)
    {
        var deadline = Deadline().Match(text);
        if (!deadline.Success)
        {
            return (text, null);
        }

        var count = deadline.Groups["frames"].Value;
        return int.TryParse(count, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames is > 0 and <= 1_000_000
            ? (deadline.Groups["subject"].Value, frames)
            : throw Error(line, $"{verb} ... within needs a number of frames from 1 to 1000000, not \"{count}\"");
    }

    private static ScriptCommand Waiting(string text, int line, string verb, Func<string, int?, ScriptCommand> command)
    {
        var (subject, frames) = Within(text, line, verb);
        return command(Required(subject, line, verb), frames);
    }

    private static ScriptCommand.WaitForTurn WaitForTurn(string text, int line) =>
        Within(text, line, "wait-for-turn") is ("", var frames)
            ? new ScriptCommand.WaitForTurn(line, frames)
            : throw Error(line, $"wait-for-turn takes only \"within FRAMES\", not \"{text}\"");

    private static string Required(string text, int line, string verb) =>
        text.Length > 0 ? text : throw Error(line, $"{verb} needs a value");

    private static FormatException Error(int line, string message) => new($"Script line {line}: {message}.");
}
