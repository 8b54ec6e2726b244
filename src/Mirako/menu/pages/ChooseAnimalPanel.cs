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
        AnimalScroll.At(Anchor.Top, 0, 136, AnimalScroll.Size.X, AnimalScroll.Size.Y);
        AnimalScroll.SetListener(this);
        Body.SetActive(false);
    }

    public AnimalScroll AnimalScroll { get; }

    public void SelectAnimalItemAnimalClicked(int animal) => _picked(animal);
}
