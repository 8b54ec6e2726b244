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
        var size = text.FontSize * text.PixelScale;
        var lineHeight = renderer.MeasureText("Ag", size, text.Bold).Y;
        Assert.True(text.Lines.Count * lineHeight <= text.Bounds.Height + Slack, $"{what} takes {text.Lines.Count} lines ({text.Lines.Count * lineHeight:0} px) in a box {text.Bounds.Height:0} px tall");
        FitsAcross(renderer, text, what);
    }

    /// <summary>Every line of the text within its box across (a one-line caption may stand over a box with no height of its own).</summary>
    public static void FitsAcross(IRenderer renderer, Text text, string what)
    {
        var size = text.FontSize * text.PixelScale;
        foreach (var line in text.Lines)
        {
            var wide = renderer.MeasureText(line, size, text.Bold).X;
            Assert.True(wide <= text.Bounds.Width + Slack, $"{what}: \"{line}\" is {wide:0} px wide in a box {text.Bounds.Width:0} px wide");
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
