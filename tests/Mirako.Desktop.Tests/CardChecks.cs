using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Desktop.Tests;

/// <summary>What "fits" means for a card on screen, read from its laid-out widgets and the renderer's own text measures.</summary>
internal static class CardChecks
{
    private const float Slack = 0.5f;

    public static void Fits(IRenderer renderer, CardFace card, string where)
    {
        TextFits(renderer, card.Title, $"{where}: the title");
        TextFits(renderer, card.Description, $"{where}: the text");
        Within(card.Description.Bounds, card.Bounds, $"{where}: the text box");
        if (card.ButtonRow is { ActiveSelf: true } row)
        {
            Assert.True(card.Description.Bounds.Bottom <= row.Bounds.Y + Slack, $"{where}: the text runs into the options");
            foreach (var button in row.Children.OfType<Button>().Where(b => b.ActiveSelf))
            {
                Within(button.Bounds, card.Bounds, $"{where}: the option \"{button.Label.Value}\"");
                TextFits(renderer, button.Label, $"{where}: the option \"{button.Label.Value}\"");
            }
        }
    }

    public static void Inside(Rect box, int width, int height, string where) =>
        Assert.True(box.X >= -Slack && box.Y >= -Slack && box.Right <= width + Slack && box.Bottom <= height + Slack, $"{where}: the card at {box} leaves the {width}x{height} window");

    /// <summary>Every line of the text within its box across, and all its lines within it down.</summary>
    private static void TextFits(IRenderer renderer, Text text, string what)
    {
        var size = text.FontSize * text.PixelScale;
        var lineHeight = renderer.MeasureText("Ag", size, text.Bold).Y;
        Assert.True(text.Lines.Count * lineHeight <= text.Bounds.Height + Slack, $"{what} takes {text.Lines.Count} lines ({text.Lines.Count * lineHeight:0} px) in a box {text.Bounds.Height:0} px tall");
        foreach (var line in text.Lines)
        {
            var wide = renderer.MeasureText(line, size, text.Bold).X;
            Assert.True(wide <= text.Bounds.Width + Slack, $"{what}: \"{line}\" is {wide:0} px wide in a box {text.Bounds.Width:0} px wide");
        }
    }

    private static void Within(Rect inner, Rect outer, string what) =>
        Assert.True(inner.X >= outer.X - Slack && inner.Y >= outer.Y - Slack && inner.Right <= outer.Right + Slack && inner.Bottom <= outer.Bottom + Slack, $"{what} at {inner} is not inside the card at {outer}");
}
