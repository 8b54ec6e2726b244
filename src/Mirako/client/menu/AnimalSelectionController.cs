/*
 * Puts the grid of animal cells on a card and stands between the cells and the listener. Building
 * it leaves the view hidden. Start then registers this object with the cells, draws the claims
 * made so far and reports that loading is finished. A tap comes back through
 * SelectAnimalItemAnimalClicked and goes straight on to the listener.
 */
using Mirako.Platform.Engine;
using Mirako.UI;
using Mirako.Scripts.UI.Extra;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The animal choice at the start of a game. A tap on a free animal is passed on to the listener;
/// animals other players hold are covered with the holder's name.
/// </summary>
public sealed class AnimalSelectionController : ViewObject, ISelectAnimalItemListener
{
    private readonly IAnimalSelectionListener _listener;

    public AnimalSelectionController(IAnimalSelectionListener listener) : base(new Widget("AnimalSelection").Fill())
    {
        _listener = listener;
        Root.Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        Root.Add(new BackButtonBlocker());
        // Created before the card, because the grid's own size sets the size of the card and of
        // its place in it.
        AnimalScroll = new AnimalScroll();
        var card = Root.Add(new AnimalChoiceCard(AnimalScroll) { Accent = SavannaPalette.Acacia, HeaderHeight = 70 }.At(Anchor.Center, 0, 0, AnimalScroll.Size.X, AnimalScroll.Size.Y));
        card.Add(new Text("Title", "Choose Your Animal")
        {
            FontSize = UiTheme.TitleSize,
            Bold = true,
            Color = SavannaPalette.Cream,
            Align = TextAlign.Center,
            Wrap = false,
            ShadowColor = SavannaPalette.Shadow,
        }.Row(6, 62));
        card.Add(new Text("Hint", "Every player looks after a different animal. Tap the one you will protect.") { FontSize = 20, Color = SavannaPalette.InkSoft, Align = TextAlign.Center }.Row(86, 34, 30, 30));
        card.Add(AnimalScroll).At(Anchor.Top, 0, AnimalChoiceCard.GridTop, AnimalScroll.Size.X, AnimalScroll.Size.Y);
        Root.SetActive(false);
    }

    public AnimalScroll AnimalScroll { get; }

    public void Show() => Root.SetActive(true);

    public void Hide() => Root.SetActive(false);

    /// <summary>
    /// Only empties the record of claims; covers already drawn stay until UpdateList runs.
    /// </summary>
    public void Clear() => AnimalScroll.ClearClaimed();

    public void SetClaimed(int animal, string name) => AnimalScroll.SetClaimed(animal, name);

    /// <summary>
    /// Uncovers all cells, then covers the claimed ones, so call it after a round of SetClaimed or
    /// Clear.
    /// </summary>
    public void UpdateList() => AnimalScroll.UpdateList();

    public void SelectAnimalItemAnimalClicked(int animal) => _listener.AnimalSelected(animal);

    protected override void Start()
    {
        base.Start();
        AnimalScroll.SetListener(this);
        AnimalScroll.UpdateList();
        // Comes last, so the cells are already wired and drawn when the listener reacts.
        _listener.FinishedLoading();
    }
}
