using System.Numerics;
using System.Text;

namespace Mirako.Platform.Engine;

/// <summary>Breaks text into lines that fit a width, at spaces, or with a hyphen inside a word that is too long.</summary>
public static class TextLayout
{
    public const string Hyphen = "-";

    public const string Ellipsis = "\u2026";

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

            // A word wider than the box is split where it overflows, each piece but the last ending in a hyphen.
            var rest = word;
            while (rest.Length > 1 && measure(rest, size).X > width)
            {
                var fit = 1;
                while (fit + 1 < rest.Length && measure(rest[..(fit + 1)] + Hyphen, size).X <= width)
                {
                    fit++;
                }

                lines.Add(rest[..fit] + Hyphen);
                rest = rest[fit..];
            }

            line.Append(rest);
        }

        lines.Add(line.ToString());
    }

    /// <summary>
    /// The first of <paramref name="lines"/> that fit <paramref name="most"/> lines (at least one), the
    /// last of them ending in an ellipsis, shortened to fit <paramref name="width"/>, when any were left out.
    /// </summary>
    public static List<string> Cut(List<string> lines, int most, float size, float width, Func<string, float, Vector2> measure)
    {
        var kept = Math.Max(1, most);
        if (lines.Count <= kept)
        {
            return lines;
        }

        var last = lines[kept - 1];
        if (last.EndsWith(Hyphen, StringComparison.Ordinal))
        {
            last = last[..^Hyphen.Length];
        }

        while (last.Length > 0 && measure(last + Ellipsis, size).X > width)
        {
            last = last[..^1];
        }

        var cut = lines.GetRange(0, kept - 1);
        cut.Add(last.TrimEnd() + Ellipsis);
        return cut;
    }
}
