using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI.Extra;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The animal choice's card: as large as its grid of animals, the grid as wide and tall as the window leaves room for.</summary>
internal sealed class AnimalChoiceCard : CardFrame
{
    /// <summary>Where the grid starts, under the title band and the hint.</summary>
    public const float GridTop = 136;

    private const float Side = 26;
    private const float Foot = 58;
    private const float LeastFoot = 28;
    private const float WindowMargin = 20;

    public AnimalChoiceCard(AnimalScroll grid) : base("Card") => Grid = grid;

    public AnimalScroll Grid { get; }

    protected override void BeforeLayout()
    {
        if (Parent is null)
        {
            return;
        }

        // The space under the grid gives way first, down to a narrow foot.
        var window = Parent.LayoutSize;
        var grid = Grid.Arrange(window - new Vector2(2 * (WindowMargin + Side), (2 * WindowMargin) + GridTop + LeastFoot));
        var foot = Math.Clamp(window.Y - (2 * WindowMargin) - GridTop - grid.Y, LeastFoot, Foot);
        Size = new Vector2(grid.X + (2 * Side), GridTop + grid.Y + foot);
    }
}
