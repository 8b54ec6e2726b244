using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// A script of input for automated runs, one command a line:
/// <c>click X Y</c>, <c>click-on NAME-OR-TEXT</c>, <c>tap X Y</c> and <c>tap-on NAME-OR-TEXT</c> (pressed and released within one frame), <c>click-space SPACE</c> (a board space by name), <c>wait FRAMES</c>, <c>screenshot FILE</c>,
/// <c>key ENTER</c>, <c>type TEXT</c>, <c>layout FILE</c> (the screen boxes of the board's spaces and the HUD), <c>quit</c>, <c>end-game</c> (the host ends the game at once). Blank lines and lines starting with # are skipped.
/// The whole script is checked before the window opens.
/// </summary>
internal static class InputScript
{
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
                "wait-for" => new ScriptCommand.WaitFor(number, Required(rest, number, verb)),
                "screenshot" => new ScriptCommand.Screenshot(number, Required(rest, number, verb)),
                "key" => new ScriptCommand.PressKey(number, KeyNamed(rest, number)),
                "type" => new ScriptCommand.Type(number, Required(rest, number, verb)),
                "quit" => new ScriptCommand.Quit(number),
                "click-space" => new ScriptCommand.ClickSpace(number, SpaceNamed(rest, number)),
                "layout" => new ScriptCommand.Layout(number, Required(rest, number, verb)),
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

    private static string Required(string text, int line, string verb) =>
        text.Length > 0 ? text : throw Error(line, $"{verb} needs a value");

    private static FormatException Error(int line, string message) => new($"Script line {line}: {message}.");
}
