using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.UI;
using Mirako.Scripts.UI.Extra;

namespace Mirako.Scripts.Menu;

/// <summary>The avatar chooser: every animal of the game, one tap picks it.</summary>
public sealed class ChooseAnimalPanel : MenuPanel, ISelectAnimalItemListener
{
    private readonly Action<int> _picked;

    public ChooseAnimalPanel(string name, string title, string hint, Action<int> picked, string? backLabel, Action? back) : base(name, title, 1240, 600, SavannaPalette.Acacia)
    {
        _picked = picked;
        if (back is not null)
        {
            AddBack(backLabel ?? "Back", back);
        }

        Card.Add(new Text("Hint", hint) { FontSize = 20, Color = SavannaPalette.InkSoft, Align = TextAlign.Center }.Row(84, 34, 30, 30));
        AnimalScroll = Card.Add(new AnimalScroll());
        AnimalScroll.At(Anchor.Top, 0, GridTop, AnimalScroll.Size.X, AnimalScroll.Size.Y);
        AnimalScroll.SetListener(this);
        Body.SetActive(false);
    }

    public AnimalScroll AnimalScroll { get; }

    // The grid starts under the hint and keeps this much of the card round it.
    private const float GridTop = 136;
    private const float GridSides = 40;
    private const float GridBottom = 24;

    /// <summary>A narrowed card has the animals in fewer columns, and grows down for more rows where the window is tall enough.</summary>
    protected override void BeforeLayout()
    {
        base.BeforeLayout();
        if (Ui is not { } ui)
        {
            return;
        }

        var tallest = ui.CanvasSize.Y - (2 * PageMargin);
        var grid = AnimalScroll.Arrange(new System.Numerics.Vector2(Card.Size.X - GridSides, tallest - GridTop - GridBottom));
        AnimalScroll.Size = grid;
        Card.Size = Card.Size with { Y = MathF.Min(tallest, MathF.Max(DesignSize.Y, GridTop + grid.Y + GridBottom)) };
    }

    public void SelectAnimalItemAnimalClicked(int animal) => _picked(animal);
}
