using Mirako.Platform.Engine;

namespace Mirako.Desktop.Tests;

/// <summary>What "reads" and "fits" mean on screen: laid-out boxes, and texts measured with the renderer's own fonts.</summary>
internal static class LayoutChecks
{
    /// <summary>Half a pixel of rounding either way.</summary>
    public const float Slack = 0.5f;

    /// <summary>Every line of the text within its box across, and all its lines within it down.</summary>
    public static void Fits(IRenderer renderer, Text text, string what)
    {
        var size = text.PixelSize(text.PixelScale);
        var lineHeight = renderer.MeasureText("Ag", size, text.Bold).Y;
        Assert.True(text.Lines.Count * lineHeight <= text.Bounds.Height + Slack, $"{what} takes {text.Lines.Count} lines ({text.Lines.Count * lineHeight:0} px) in a box {text.Bounds.Height:0} px tall");
        FitsAcross(renderer, text, what);
    }

    /// <summary>Every line of the text within its box across (a one-line caption may stand over a box with no height of its own).</summary>
    public static void FitsAcross(IRenderer renderer, Text text, string what)
    {
        var size = text.PixelSize(text.PixelScale);
        foreach (var line in text.Lines)
        {
            var wide = renderer.MeasureText(line, size, text.Bold).X;
            Assert.True(wide <= text.Bounds.Width + Slack, $"{what}: \"{line}\" is {wide:0} px wide in a box {text.Bounds.Width:0} px wide");
        }
    }

    /// <summary>Text drawn no smaller than the game's small print may be.</summary>
    public static void Legible(Text text, string what)
    {
        var pixels = text.PixelSize(text.PixelScale);
        Assert.True(pixels >= Mirako.Scripts.UI.LegibleCanvas.LeastTextPixels - Slack, $"{what}: \"{text.Value}\" is {pixels:0.#} px");
    }

    /// <summary>
    /// Every line but the last ends where a word of the text ends or in a hyphen, and the last ends the
    /// text or an ellipsis: no word is cut in two without a mark.
    /// </summary>
    public static void BreaksCleanly(Text text, string what)
    {
        for (var i = 0; i < text.Lines.Count; i++)
        {
            var line = text.Lines[i];
            var last = i == text.Lines.Count - 1;
            var clean = line.EndsWith('-') || line.EndsWith(TextLayout.Ellipsis, StringComparison.Ordinal)
                || (last ? text.Value.EndsWith(line, StringComparison.Ordinal) : text.Value.Contains(line + " ", StringComparison.Ordinal));
            Assert.True(clean, $"{what}: \"{text.Value}\" breaks mid-word into {string.Join(" | ", text.Lines)}");
        }
    }

    /// <summary>Two boxes that share no pixel.</summary>
    public static void Apart(Rect a, Rect b, string what)
    {
        var overlap = a.Intersect(b);
        Assert.True(overlap.Width <= Slack || overlap.Height <= Slack, $"{what}: {a} and {b} overlap");
    }

    public static void Within(Rect inner, Rect outer, string what) =>
        Assert.True(inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack, $"{what} at {inner} is not inside {outer}");
}
