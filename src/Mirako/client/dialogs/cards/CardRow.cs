using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>Cards side by side, all as tall as the one with the most to say needs, within the window.</summary>
internal sealed class CardRow(string name) : Stack(name, horizontal: true)
{
    protected override void BeforeLayout()
    {
        if (Parent is { } parent)
        {
            // The row stands below the centre by its offset; it keeps the window margin on both sides.
            var shown = 0;
            foreach (var child in Children)
            {
                shown += child is CardFace { ActiveSelf: true } ? 1 : 0;
            }

            // Each card's share of the window's width, and the height left above and below the row's offset.
            var across = (parent.LayoutSize.X - (2 * CardFace.WindowMargin) - (Spacing * Math.Max(0, shown - 1))) / Math.Max(1, shown);
            var room = new Vector2(across, parent.LayoutSize.Y - (2 * (CardFace.WindowMargin + MathF.Abs(Position.Y))));
            var height = 0f;
            foreach (var child in Children)
            {
                if (child is CardFace { ActiveSelf: true } card)
                {
                    if (card.Width <= 0)
                    {
                        card.Width = card.Size.X;
                    }

                    var size = card.Fit(card.Width, room);
                    card.Size = card.Size with { X = size.X };
                    height = MathF.Max(height, size.Y);
                }
            }

            Size = Size with { Y = height };
        }

        base.BeforeLayout();
    }
}
