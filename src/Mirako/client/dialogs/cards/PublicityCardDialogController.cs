/*
 * Shows a publicity card and passes the answer to a listener. Show fills the card and picks one of
 * three forms: a card to tap, two option buttons, or a single button that opens the player picker.
 * The click handlers then report the tap or option, and the picker reports its players through
 * PublicityCardSelectPlayersComplete. No handler closes the dialog; it stays up until Close is
 * called from outside. Show must run first, since the handlers do nothing while PublicityCard is
 * null.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The publicity card a player drew, shown on every device. Only the drawing player's device
/// offers its options (or the choice of players); everyone else reads it and taps it away.
/// </summary>
public sealed class PublicityCardDialogController : ViewObject, IPublicityCardSelectPlayersListener
{
    public const string SelectPlayers = "Select Players";
    public const string SelectPlayer = "Select Player";

    private IPublicityCardDialogListener? _listener;

    public PublicityCardDialogController(IPublicityCardDialogListener? listener = null) : base(new Widget("PublicityCardDialog").Fill())
    {
        _listener = listener;
        Root.Add(new Image("Backdrop") { Color = SavannaPalette.Backdrop }.Fill());
        Root.Add(new BackButtonBlocker());
        Card = Root.Add(new CardFace("PublicityCard", CardKind.Publicity).At(Anchor.Center, 0, 0, 680, 470));
        ButtonLayout = Card.AddButtonRow("ButtonLayout");
        LeftButton = ButtonLayout.Add(CardFace.OptionButton("LeftButton", ButtonStyle.Positive));
        RightButton = ButtonLayout.Add(CardFace.OptionButton("RightButton", ButtonStyle.Secondary));
        PublicityCardSelectPlayersController = Root.Add(new PublicityCardSelectPlayersController(this));
        Animator = Root.Add(new PanelAnimator { Target = Card, FadeTarget = Root });

        Card.Clicked += OnCardClicked;
        LeftButton.Clicked += OnLeftButtonClicked;
        RightButton.Clicked += OnRightButtonClicked;
        // Starts hidden. Show makes no SetActive call on Root and leaves bringing it up to the
        // animator.
        Root.SetActive(false);
    }

    /// <summary>The card shown, or null before the first showing.</summary>
    public PublicityCard? PublicityCard { get; private set; }

    /// <summary>The card is this device's player's: its options are offered here.</summary>
    public bool LocalPlayer { get; private set; }

    public Text TitleText => Card.Title;

    public Text DescriptionText => Card.Description;

    public Button LeftButton { get; }

    public Text LeftButtonText => LeftButton.Label;

    public Button RightButton { get; }

    public Text RightButtonText => RightButton.Label;

    public Stack ButtonLayout { get; }

    public PublicityCardSelectPlayersController PublicityCardSelectPlayersController { get; }

    public PanelAnimator Animator { get; }

    /// <summary>Whether a tap on the card itself answers it.</summary>
    public bool CardClickable => Card.Clickable;

    private CardFace Card { get; }

    /// <summary>
    /// Only the first option is asked, so a choice of players set on a second option has no effect
    /// here; a card without options has none.
    /// </summary>
    private bool HasPlayerChoice =>
        PublicityCard is { Options.Count: > 0 } card && card.Options[0].PlayerChoice != PublicityCardOption.PlayerChoiceMode.None;

    private bool HasTwoOptions => PublicityCard is { Options.Count: > 1 };

    public void SetListener(IPublicityCardDialogListener? listener) => _listener = listener;

    public void Show(PublicityCard publicityCard, bool localPlayer)
    {
        PublicityCard = publicityCard;
        LocalPlayer = localPlayer;
        TitleText.Value = publicityCard.Title;
        DescriptionText.Value = publicityCard.Description;
        // Puts away a picker left open by an earlier card, so it cannot stand over the new one.
        PublicityCardSelectPlayersController.Close();
        Animator.Show();

        // The card and HasTwoOptions read the property set above, so it must be assigned first.
        // Buttons and a clickable card exclude each other: a local card with one plain option gets
        // the tap, one with two options gets the buttons, and on another device both get the tap.
        var buttons = localPlayer && (HasTwoOptions || HasPlayerChoice);
        Card.ShowButtonRow(buttons);
        Card.Clickable = !buttons;
        if (!buttons)
        {
            return;
        }

        // A choice of players wins over a second option: such a card shows only the left button,
        // even with two options.
        if (HasPlayerChoice)
        {
            RightButton.SetActive(false);
            LeftButtonText.Value = publicityCard.Options[0].PlayerChoice == PublicityCardOption.PlayerChoiceMode.Multiple ? SelectPlayers : SelectPlayer;
        }
        else
        {
            // An earlier card with a player choice may have hidden this button, so it is switched
            // on again. Options[1] exists here, because buttons without a player choice mean at
            // least two options.
            RightButton.SetActive(true);
            LeftButtonText.Value = publicityCard.Options[0].Text ?? "";
            RightButtonText.Value = publicityCard.Options[1].Text ?? "";
        }
    }

    /// <summary>
    /// Hides the dialog at once, without playing the animator's way out, and tells the listener
    /// nothing. PublicityCard keeps its value.
    /// </summary>
    public void Close()
    {
        Root.SetActive(false);
        PublicityCardSelectPlayersController.Close();
    }

    public void OnCardClicked()
    {
        // The test below repeats Show's rule for a clickable card, because this method is public
        // and can be called without a tap.
        if (PublicityCard is not { } card)
        {
            return;
        }

        // The drawing player's one-option card was applied on arrival; the tap only acknowledges it.
        if (!LocalPlayer || (!HasTwoOptions && !HasPlayerChoice))
        {
            _listener?.OnPublicityOption1Selected(LocalPlayer, card);
        }
    }

    public void OnLeftButtonClicked()
    {
        if (PublicityCard is not { } card)
        {
            return;
        }

        // With a player choice nothing is reported yet; the answer follows when the picker
        // completes.
        if (HasPlayerChoice)
        {
            PublicityCardSelectPlayersController.Show(card);
        }
        else
        {
            _listener?.OnPublicityOption1Selected(LocalPlayer, card);
        }
    }

    public void OnRightButtonClicked()
    {
        if (PublicityCard is { } card)
        {
            _listener?.OnPublicityOption2Selected(card);
        }
    }

    /// <summary>
    /// Called by the picker, which got this dialog as its listener in the constructor; the players
    /// are passed on with the card they were chosen for.
    /// </summary>
    public void PublicityCardSelectPlayersComplete(List<PlayerController> players)
    {
        if (PublicityCard is { } card)
        {
            _listener?.OnPublicityPlayersSelected(card, players);
        }
    }
}
