/*
 * Holds the card assertions that the card tests share: Fits looks at a card's content against the
 * card, and Inside looks at the card against the window.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Desktop.Tests;

/// <summary>What "fits" means for a card on screen, read from its laid-out widgets and the renderer's own text measures.</summary>
internal static class CardChecks
{
    /// <summary>
    /// Taken from LayoutChecks so that the comparisons written out here allow the same tolerance as
    /// the ones it makes.
    /// </summary>
    private const float Slack = LayoutChecks.Slack;

    public static void Fits(IRenderer renderer, CardFace card, string where)
    {
        LayoutChecks.Fits(renderer, card.Title, $"{where}: the title");
        LayoutChecks.Fits(renderer, card.Description, $"{where}: the text");
        LayoutChecks.Within(card.Description.Bounds, card.Bounds, $"{where}: the text box");
        // A card without a button row, or with a hidden one, skips the option checks, and so does
        // each hidden button in a visible row.
        if (card.ButtonRow is { ActiveSelf: true } row)
        {
            // Y grows downwards, so the text's bottom edge may reach the row's top edge but pass
            // it by no more than the slack.
            Assert.True(card.Description.Bounds.Bottom <= row.Bounds.Y + Slack, $"{where}: the text runs into the options");
            foreach (var button in row.Children.OfType<Button>().Where(b => b.ActiveSelf))
            {
                LayoutChecks.Within(button.Bounds, card.Bounds, $"{where}: the option \"{button.Label.Value}\"");
                LayoutChecks.Fits(renderer, button.Label, $"{where}: the option \"{button.Label.Value}\"");
            }
        }
    }

    public static void Inside(Rect box, int width, int height, string where) =>
        Assert.True(box.X >= -Slack && box.Y >= -Slack && box.Right <= width + Slack && box.Bottom <= height + Slack, $"{where}: the card at {box} leaves the {width}x{height} window");
}
