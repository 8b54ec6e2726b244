using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A bribe card coming due at HQ: the player first sees the face-down pack, taps it, and the card
/// slides in over it. A card with two options is answered with its buttons, a card with one by
/// tapping it.
/// </summary>
public sealed class BribeCardController : ViewObject
{
    private const float OffScreenX = 1300;

    private IBribeCardListener? _listener;
    private bool _hasOptions;

    public BribeCardController(IBribeCardListener? listener = null) : base(new Widget("BribeCardView").Fill())
    {
        _listener = listener;
        Root.Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        Root.Add(new BackButtonBlocker());
        var card = new CardFace("BribeCard", CardKind.Bribe).At(Anchor.Center, OffScreenX, 0, 640, 460);
        BribeCardGo = Root.Add(card);
        ButtonsLayout = card.AddButtonRow("ButtonsLayout");
        Option1Button = ButtonsLayout.Add(CardFace.OptionButton("Option1Button", ButtonStyle.Danger));
        Option2Button = ButtonsLayout.Add(CardFace.OptionButton("Option2Button", ButtonStyle.Secondary));
        var pack = new CardPack("BribePack", CardColors.Bribe).At(Anchor.Center, 0, -20, 300, 420);
        BribePackGo = Root.Add(pack);

        // The two trade places: the pack leaves for where the card waited, the card comes to the pack.
        BribePackGoInitialPos = BribePackGo.Position;
        BribeCardGoInitialPos = BribeCardGo.Position;
        ToOnScreen = new CardSlide(BribePackGoInitialPos, 0.2f, 0.4f);
        ToOffScreen = new CardSlide(BribeCardGoInitialPos, 0.2f);

        pack.Clicked += OnPackClick;
        card.Clicked += OnCardClick;
        Option1Button.Clicked += OnOption1Click;
        Option2Button.Clicked += OnOption2Click;
        Root.SetActive(false);
    }

    public Widget BribePackGo { get; }

    public Widget BribeCardGo { get; }

    public Stack ButtonsLayout { get; }

    public Button Option1Button { get; }

    public Button Option2Button { get; }

    public Text Option1Text => Option1Button.Label;

    public Text Option2Text => Option2Button.Label;

    public Text TitleText => Card.Title;

    public Text ContentText => Card.Description;

    /// <summary>The card's slide onto the table, to where the pack lay.</summary>
    public CardSlide ToOnScreen { get; }

    /// <summary>The pack's slide off the table, to where the card waited.</summary>
    public CardSlide ToOffScreen { get; }

    public Vector2 BribePackGoInitialPos { get; }

    public Vector2 BribeCardGoInitialPos { get; }

    /// <summary>The card shown, or null before the first showing.</summary>
    public BribeCard? BribeCard { get; private set; }

    private CardFace Card => (CardFace)BribeCardGo;

    public void SetListener(IBribeCardListener? listener) => _listener = listener;

    public void Show(BribeCard bribeCard)
    {
        BribeCard = bribeCard;
        var tweens = Tweens.Of(Device);
        tweens.Cancel(BribePackGo);
        tweens.Cancel(BribeCardGo);
        BribePackGo.Position = BribePackGoInitialPos;
        BribeCardGo.Position = BribeCardGoInitialPos;

        _hasOptions = bribeCard.Options.Count >= 2;
        Card.ShowButtonRow(_hasOptions);
        Card.Clickable = !_hasOptions;
        if (_hasOptions)
        {
            Option1Text.Value = bribeCard.Options[0].Text ?? "";
            Option2Text.Value = bribeCard.Options[1].Text ?? "";
        }

        TitleText.Value = bribeCard.Title;
        ContentText.Value = bribeCard.Description;
        Root.SetActive(true);
    }

    public void OnPackClick()
    {
        var tweens = Tweens.Of(Device);
        ToOffScreen.Start(BribePackGo, tweens);
        ToOnScreen.Start(BribeCardGo, tweens);
    }

    /// <summary>A one-option card is answered by tapping it, even before it has slid all the way in.</summary>
    public void OnCardClick()
    {
        if (_hasOptions || BribeCard is null)
        {
            return;
        }

        Resolve(l => l.OnBribeCardOption1Click());
    }

    public void OnOption1Click() => Resolve(l => l.OnBribeCardOption1Click());

    public void OnOption2Click() => Resolve(l => l.OnBribeCardOption2Click());

    private void Resolve(Action<IBribeCardListener> report)
    {
        // Put the card away first: on the host the answer runs at once and may show the next
        // bribe card (or this one again, refused), which must stay on screen.
        Root.SetActive(false);
        if (_listener is { } listener)
        {
            report(listener);
        }
    }
}
