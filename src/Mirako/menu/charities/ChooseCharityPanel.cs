using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The charity chooser's page: the catalogue to tick, and the button that stores the choice.</summary>
public sealed class ChooseCharityPanel : MenuPanel
{
    public ChooseCharityPanel(MenuManager menu) : base("ChooseCharity", "Choose Your Charities", 760, 640, SavannaPalette.Clay)
    {
        AddBack("Skip", menu.OnCharityChoiceSkipped);
        Body.Add(new Text("CharityHint", "Pick the conservation charities you want to stand behind. You can change them later.") { FontSize = 20, Color = SavannaPalette.InkSoft, Align = TextAlign.Center }.Row(0, 56));
        Scroll = Body.Add(new ScrollView("CharityScroll").Fill(0, 66, 0, 80));
        selectionComplete = Body.Add(new Button("selectionComplete", "Continue", ButtonStyle.Positive).At(Anchor.Bottom, 0, 0, 320, 60));
    }

    public ScrollView Scroll { get; }

    public Button selectionComplete { get; }

    /// <summary>Raised each time the page is shown, so the list is built for the account signed in now.</summary>
    public event Action? Shown;

    protected override void OnShown() => Shown?.Invoke();
}
