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
            var room = new Vector2(float.MaxValue, parent.LayoutSize.Y - (2 * (CardFace.WindowMargin + MathF.Abs(Position.Y))));
            var height = 0f;
            foreach (var child in Children)
            {
                if (child is CardFace { ActiveSelf: true } card)
                {
                    height = MathF.Max(height, card.Fit(card.Size.X, room).Y);
                }
            }

            Size = Size with { Y = height };
        }

        base.BeforeLayout();
    }
}
