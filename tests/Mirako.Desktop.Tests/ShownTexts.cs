using System.Globalization;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Desktop.Tests;

/// <summary>
/// What a window's script wrote of a screen (<c>screenshot</c> and <c>texts</c>), and what every text on
/// it must be: drawn no smaller than the small print may be, its letters inside its box across (and down,
/// where it takes more than one line), and what of it shows inside the window. Texts drawn faded (a card
/// stepping back, a page on its way in or out) and texts scrolled out of view are left alone.
/// </summary>
internal static class ShownTexts
{
    /// <summary>The script lines that write the screen's PNG and its texts.</summary>
    public static string[] Capture(string folder, string screen) =>
        [$"screenshot {Path.Combine(folder, screen + ".png")}", $"texts {Path.Combine(folder, screen + "-texts.txt")}"];

    public static void ReadWell(string folder, string screen)
    {
        var lines = File.ReadAllLines(Path.Combine(folder, screen + "-texts.txt"));
        var size = lines[0].Split(' ');
        var window = new Rect(0, 0, Number(size[1]), Number(size[2]));
        var faults = new List<string>();
        foreach (var line in lines.Skip(1))
        {
            var part = line.Split(' ', 17);
            var (pixels, alpha, count) = (Number(part[1]), Number(part[2]), int.Parse(part[3], CultureInfo.InvariantCulture));
            var (box, ink, clip) = (Box(part, 4), Box(part, 8), Box(part, 12));
            var value = part.Length > 16 ? part[16] : "";
            var seen = ink.Intersect(clip);
            if (alpha < 0.99f || seen.Width <= 0 || seen.Height <= 0)
            {
                continue;
            }

            var what = $"\"{value}\" at {box}";
            if (pixels < LegibleCanvas.LeastTextPixels - LayoutChecks.Slack)
            {
                faults.Add($"{what} is {pixels:0.#} px");
            }

            if (ink.Width > box.Width + LayoutChecks.Slack)
            {
                faults.Add($"{what} is {ink.Width:0} px wide");
            }

            if (count > 1 && ink.Height > box.Height + LayoutChecks.Slack)
            {
                faults.Add($"{what} takes {count} lines, {ink.Height:0} px");
            }

            if (seen.Left < -LayoutChecks.Slack || seen.Top < -LayoutChecks.Slack || seen.Right > window.Right + LayoutChecks.Slack || seen.Bottom > window.Bottom + LayoutChecks.Slack)
            {
                faults.Add($"{what} runs out of the {window.Width:0}x{window.Height:0} window");
            }
        }

        Assert.True(faults.Count == 0, $"{screen}:\n{string.Join("\n", faults)}");
    }

    private static float Number(string text) => float.Parse(text, CultureInfo.InvariantCulture);

    private static Rect Box(string[] part, int at) => new(Number(part[at]), Number(part[at + 1]), Number(part[at + 2]), Number(part[at + 3]));
}
