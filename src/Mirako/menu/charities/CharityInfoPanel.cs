/*
 * Lays out the page of chosen charities: a hint, a scroll area, a text for an empty list and a
 * button leading to the chooser. It holds no charity data; each showing raises Shown, on which the
 * list can be rebuilt into Scroll.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The page of the user's charities: tap one to visit it, or change the choice.</summary>
public sealed class CharityInfoPanel : MenuPanel
{
    public CharityInfoPanel(MenuManager menu) : base("CharityInfo", "Your Charities", 760, 640, SavannaPalette.Clay)
    {
        AddBack("Home", menu.ShowDefaultPanel);
        Body.Add(new Text("YourCharityHint", "The charities you stand behind. Tap one to visit its page.") { FontSize = 20, Color = SavannaPalette.InkSoft, Align = TextAlign.Center }.Row(0, 40));
        Scroll = Body.Add(new ScrollView("YourCharityScroll").Fill(0, 50, 0, 80));
        Empty = Body.Add(new Text("NoCharities", "You have not chosen any charities yet.") { FontSize = 22, Color = SavannaPalette.InkSoft, Align = TextAlign.Center }.Fill(20, 120, 20, 200));
        // Hidden from the start, and nothing in this class shows it again: whoever fills the list
        // must switch it to match the number of cells.
        Empty.SetActive(false);
        var change = Body.Add(new Button("ChangeCharities", "Change Charities").At(Anchor.Bottom, 0, 0, 320, 60));
        change.Clicked += menu.ShowChooseCharityFromInfo;
    }

    public ScrollView Scroll { get; }

    public Text Empty { get; }

    public event Action? Shown;

    protected override void OnShown() => Shown?.Invoke();
}
