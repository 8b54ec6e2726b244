using System.Numerics;
using System.Text;

namespace Mirako.Platform.Engine;

/// <summary>Breaks text into lines that fit a width, at spaces, or inside a word that is too long.</summary>
public static class TextLayout
{
    /// <summary>
    /// The lines of <paramref name="text"/> at <paramref name="size"/>. Explicit line breaks are
    /// kept; with <paramref name="wrapWidth"/> null, only they break lines.
    /// </summary>
    public static List<string> Lines(string text, float size, float? wrapWidth, Func<string, float, Vector2> measure)
    {
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r\n", "\n").Split('\n'))
        {
            if (wrapWidth is not { } width || measure(paragraph, size).X <= width)
            {
                lines.Add(paragraph);
                continue;
            }

            Wrap(paragraph, size, width, measure, lines);
        }

        return lines;
    }

    private static void Wrap(string paragraph, float size, float width, Func<string, float, Vector2> measure, List<string> lines)
    {
        var line = new StringBuilder();
        foreach (var word in paragraph.Split(' '))
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate, size).X <= width)
            {
                line.Clear().Append(candidate);
                continue;
            }

            if (line.Length > 0)
            {
                lines.Add(line.ToString());
                line.Clear();
            }

            // A word wider than the box is split where it overflows.
            var rest = word;
            while (rest.Length > 1 && measure(rest, size).X > width)
            {
                var fit = 1;
                while (fit < rest.Length && measure(rest[..(fit + 1)], size).X <= width)
                {
                    fit++;
                }

                lines.Add(rest[..fit]);
                rest = rest[fit..];
            }

            line.Append(rest);
        }

        lines.Add(line.ToString());
    }
}
