using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The event card every player reads between rounds; its close button hands control back.</summary>
public sealed class CardController : ViewObject
{
    private ICardListener? _listener;
    private int _showings;

    public CardController(ICardListener? listener = null) : base(new Widget("EventCard").Fill())
    {
        _listener = listener;
        Root.Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        Card = Root.Add(new CardFace("EventCardFace", CardKind.Event) { Clickable = false }.At(Anchor.Center, 0, 0, 620, 440));
        Card.SetFooter(CardFace.ButtonRowHeight);
        CloseButton = Card.Add(new Button("Close", "Close", ButtonStyle.Danger).At(Anchor.Bottom, 0, -CardFace.FootMargin, 200, CardFace.ButtonRowHeight));
        CloseButton.Clicked += OnCloseClick;
        CloseButton.Add(new BackButton());
        Animator = Root.Add(new PanelAnimator { Target = Card, FadeTarget = Root });
        Root.SetActive(false);
    }

    public Text Title => Card.Title;

    public Text Content => Card.Description;

    public Button CloseButton { get; }

    public PanelAnimator Animator { get; }

    private CardFace Card { get; }

    public void SetListener(ICardListener? listener) => _listener = listener;

    /// <summary>Shows a card; a card arriving while one is open replaces its text.</summary>
    public void Show(string title, string content)
    {
        _showings++;
        Title.Value = title;
        Content.Value = content;
        if (!Root.ActiveSelf)
        {
            Animator.Show();
        }
    }

    /// <summary>True while the card is on screen.</summary>
    public bool IsOpen() => Root.ActiveSelf;

    public void OnCloseClick()
    {
        var showing = _showings;
        _listener?.CardClosed(this);
        // On the host the listener may show the next card of a sequence at once; that one stays.
        if (showing == _showings)
        {
            Root.SetActive(false);
        }
    }
}
