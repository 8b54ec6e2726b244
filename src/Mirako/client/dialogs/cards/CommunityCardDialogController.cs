using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.UI;
using Timer = Mirako.Platform.Engine.Timer;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The community card the local player drew, with its one or two options. A card left alone
/// answers for the player when its time runs out; the same view, without buttons or timer, is
/// an entry of the held-cards list.
/// </summary>
public sealed class CommunityCardDialogController : ViewObject
{
    public const float OneOptionTimeout = 15;
    public const float TwoOptionTimeout = 30;
    public const string CantAfford = "Can't Afford";
    public const string NoVets = "No Vets!";

    private const float ListEntryHeight = 330;

    private readonly Color _leftButtonTextColor;
    private ICommunityCardDialogListener? _listener;
    private Timer? _timeout;
    private int _showings;

    public CommunityCardDialogController(ICommunityCardDialogListener? listener = null) : this(listener, listEntry: false)
    {
    }

    private CommunityCardDialogController(ICommunityCardDialogListener? listener, bool listEntry) : base(new Widget("CommunityCardDialog"))
    {
        _listener = listener;
        if (listEntry)
        {
            Root.Size = new Vector2(0, ListEntryHeight);
            var inset = HeldCardList.EntryInset;
            Card = Root.Add(new CardFace("CommunityCard", CardKind.Community).Fill(inset, inset, inset, inset));
        }
        else
        {
            Root.Fill();
            Root.Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
            Root.Add(new BackButtonBlocker());
            Card = Root.Add(new CardFace("CommunityCard", CardKind.Community).At(Anchor.Center, 0, 0, 680, 470));
        }

        ButtonLayout = Card.AddButtonRow("ButtonLayout");
        LeftButton = ButtonLayout.Add(CardFace.OptionButton("LeftButton", ButtonStyle.Positive));
        RightButton = ButtonLayout.Add(CardFace.OptionButton("RightButton", ButtonStyle.Secondary));
        Animator = Root.Add(new PanelAnimator { Target = Card, FadeTarget = Root });
        _leftButtonTextColor = LeftButtonText.Color;

        Card.Clicked += OnCardClicked;
        LeftButton.Clicked += OnLeftButtonClicked;
        RightButton.Clicked += OnRightButtonClicked;
        if (!listEntry)
        {
            Root.SetActive(false);
        }
    }

    /// <summary>The card shown, or null before the first showing.</summary>
    public CommunityCard? CommunityCard { get; private set; }

    public Text TitleText => Card.Title;

    public Text DescriptionText => Card.Description;

    public Button LeftButton { get; }

    public Text LeftButtonText => LeftButton.Label;

    public Button RightButton { get; }

    public Text RightButtonText => RightButton.Label;

    public Stack ButtonLayout { get; }

    /// <summary>Plays "In" on showing and "Out" on closing; the view goes inactive when "Out" has run.</summary>
    public PanelAnimator Animator { get; }

    /// <summary>A replay's card: the record answers it, never a time-out of this view's.</summary>
    public bool Watching { get; set; }

    /// <summary>Whether a time-out is waiting to answer for the player.</summary>
    public bool HasTimeout => _timeout is { Cancelled: false };

    private CardFace Card { get; }

    private bool HasTwoOptions => CommunityCard is { Options.Count: > 1 };

    /// <summary>A view for the held-cards list: no backdrop, shown as it is, never timed.</summary>
    internal static CommunityCardDialogController ListEntry() => new(null, listEntry: true);

    public void SetListener(ICommunityCardDialogListener? listener) => _listener = listener;

    public void Show(CommunityCard communityCard) => Open(communityCard, timed: true);

    /// <summary>As <see cref="Show(CommunityCard)"/>; a first option the player cannot pay is closed and says so.</summary>
    public void Show(CommunityCard communityCard, bool canAfford)
    {
        Open(communityCard, timed: true);
        if (!canAfford)
        {
            BlockLeftButton(CantAfford);
        }
    }

    /// <summary>VALUABLE VETS: no time-out; without a vet the first option is closed and says so.</summary>
    public void Show(CommunityCard communityCard, int haveVets)
    {
        Open(communityCard, timed: false);
        if (haveVets <= 0)
        {
            BlockLeftButton(NoVets);
        }
    }

    /// <summary>Fills the view as a list entry: title and text only, no buttons, no time-out.</summary>
    public void InitWithContent(CommunityCard communityCard)
    {
        CommunityCard = communityCard;
        Fill(communityCard);
        Card.ShowButtonRow(false);
    }

    public void Close()
    {
        StopTimeout();
        if (Root.ActiveSelf && !Animator.IsHiding)
        {
            Animator.Hide();
        }
    }

    public void OnCardClicked() => Report(l => l.OnCommunityCancelled);

    public void OnLeftButtonClicked() => Report(l => l.OnCommunityOption1Selected);

    public void OnRightButtonClicked() => Report(l => l.OnCommunityOption2Selected);

    protected override void OnDisable()
    {
        // A card closed before its time is up must never answer later.
        StopTimeout();
        base.OnDisable();
    }

    private void Open(CommunityCard card, bool timed)
    {
        _showings++;
        CommunityCard = card;
        Fill(card);
        LeftButton.Interactable = true;
        LeftButtonText.Color = _leftButtonTextColor;
        Animator.Show();
        Card.ShowButtonRow(HasTwoOptions);
        if (HasTwoOptions)
        {
            LeftButtonText.Value = card.Options[0].Text ?? "";
            RightButtonText.Value = card.Options[1].Text ?? "";
        }

        StopTimeout();
        if (timed && !Watching)
        {
            _timeout = Device.Timers.After(HasTwoOptions ? TwoOptionTimeout : OneOptionTimeout, TimedOut);
        }
    }

    private void Fill(CommunityCard card)
    {
        TitleText.Value = card.Title;
        DescriptionText.Value = card.Description;
    }

    private void BlockLeftButton(string reason)
    {
        LeftButton.Interactable = false;
        LeftButtonText.Value = reason;
        LeftButtonText.Color = CardColors.Warning;
    }

    private void TimedOut()
    {
        _timeout = null;
        var showing = _showings;
        // Out of time, a two-option card takes its first option even when its button is closed:
        // the host checks what the player can pay.
        if (HasTwoOptions)
        {
            OnLeftButtonClicked();
        }
        else
        {
            OnCardClicked();
        }

        // The answer may have brought the next card already; that one stays.
        if (showing == _showings)
        {
            Close();
        }
    }

    private void Report(Func<ICommunityCardDialogListener, Action<CommunityCardDialogController, CommunityCard>> pick)
    {
        // Nothing to answer before a card is shown, nor twice while the card is on its way out.
        if (CommunityCard is not { } card || Animator.IsHiding)
        {
            return;
        }

        if (_listener is { } listener)
        {
            pick(listener)(this, card);
        }
    }

    private void StopTimeout()
    {
        _timeout?.Cancel();
        _timeout = null;
    }
}
