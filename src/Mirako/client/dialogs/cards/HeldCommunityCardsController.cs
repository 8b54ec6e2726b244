using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The community cards the local player keeps, as a scrolling list of card views built anew on
/// every showing. A tap on any card puts the list away.
/// </summary>
public sealed class HeldCommunityCardsController : ViewObject, ICommunityCardDialogListener
{
    private readonly List<CommunityCardDialogController> _entries = new();
    private IHeldCommunityCardsListener? _listener;

    public HeldCommunityCardsController(IHeldCommunityCardsListener? listener = null) : base(new Widget("HeldCommunityCards").Fill())
    {
        _listener = listener;
        Root.Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        var panel = Root.Add(new Panel("HeldCommunityCardsPanel") { Fill = SavannaPalette.Cream, CornerRadius = 20 }.At(Anchor.Center, 0, 0, 800, 660));
        panel.Add(new Text("Heading", "Your Community Cards")
        {
            FontSize = UiTheme.TitleSize,
            Bold = true,
            Align = TextAlign.Center,
            Wrap = false,
        }.Row(18, 48));
        panel.Add(new Text("Hint", "Tap a card to return to the board")
        {
            FontSize = 18,
            Color = SavannaPalette.InkSoft,
            Align = TextAlign.Center,
            Wrap = false,
        }.Row(66, 26));
        List = panel.Add(new HeldCardList("CardList").Fill(24, 104, 24, 24));
        panel.Add(new BackButton(Hide));
        Root.SetActive(false);
    }

    public ScrollView List { get; }

    /// <summary>The scroll list's content: one card view per held card.</summary>
    public Stack Content => List.Content;

    public IReadOnlyList<CommunityCardDialogController> Entries => _entries;

    public void SetListener(IHeldCommunityCardsListener? listener) => _listener = listener;

    public void Show(List<CommunityCard> cards)
    {
        Content.ClearChildren();
        _entries.Clear();
        foreach (var card in cards)
        {
            var entry = CommunityCardDialogController.ListEntry();
            entry.InitWithContent(card);
            entry.SetListener(this);
            entry.Root.Scale = 1;
            Content.Add(entry.Root);
            _entries.Add(entry);
        }

        List.ScrollOffset = 0;
        Root.SetActive(true);
    }

    public void Hide()
    {
        Root.SetActive(false);
        _listener?.OnHeldCommunityCardsClosed();
    }

    public void OnCommunityCancelled(CommunityCardDialogController controller, CommunityCard communityCard) => Hide();

    // A list entry shows no option buttons, so there is no option to take.
    public void OnCommunityOption1Selected(CommunityCardDialogController controller, CommunityCard communityCard)
    {
    }

    public void OnCommunityOption2Selected(CommunityCardDialogController controller, CommunityCard communityCard)
    {
    }
}
