using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A scrolling list of held cards, each entry as tall as its card's text needs.</summary>
internal sealed class HeldCardList(string name) : ScrollView(name)
{
    /// <summary>Room around each card inside its entry.</summary>
    public const float EntryInset = 4;

    protected override void OnLayout(IRenderer renderer)
    {
        // The list's own width is known now, before its entries are stacked.
        var cardWidth = LayoutSize.X + Content.Size.X - (2 * Content.Padding) - (2 * EntryInset);
        foreach (var entry in Content.Children)
        {
            if (entry.Children.Count > 0 && entry.Children[0] is CardFace card)
            {
                var height = card.Fit(cardWidth, new Vector2(cardWidth, float.MaxValue)).Y;
                entry.Size = entry.Size with { Y = height + (2 * EntryInset) };
            }
        }

        base.OnLayout(renderer);
    }
}
