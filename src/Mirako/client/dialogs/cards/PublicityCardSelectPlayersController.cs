using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The panel over a publicity card on which the drawing player picks the players the card
/// applies to, then confirms.
/// </summary>
public sealed class PublicityCardSelectPlayersController : Panel, IPlayerSelectionListener
{
    private IPublicityCardSelectPlayersListener? _listener;

    public PublicityCardSelectPlayersController(IPublicityCardSelectPlayersListener? listener = null) : base("SelectPlayers")
    {
        _listener = listener;
        Fill = SavannaPalette.Cream;
        CornerRadius = 20;
        this.At(Anchor.Center, 0, 0, 700, 600);
        Text = Add(new Text("Text")
        {
            FontSize = 20,
            Align = TextAlign.Center,
            VerticalAlign = TextVerticalAlign.Top,
        }.Row(26, 110, 36, 36));
        PlayerSelectionController = Add(new PlayerSelectionController(this));
        PlayerSelectionController.At(Anchor.Top, 0, 146, PlayerSelectionController.Size.X, PlayerSelectionController.Size.Y);
        ConfirmButton = Add(new Button("Confirm", "Confirm", ButtonStyle.Positive) { Size = new Vector2(220, 56) }.At(Anchor.Bottom, 0, -28, 220, 56));
        ConfirmButton.Clicked += OnConfirmButtonClick;
        SetActive(false);
    }

    public Text Text { get; }

    public PlayerSelectionController PlayerSelectionController { get; }

    public Button ConfirmButton { get; }

    public void SetListener(IPublicityCardSelectPlayersListener? listener) => _listener = listener;

    /// <summary>Offers every player of the game, in the mode of the card's first option.</summary>
    public void Show(PublicityCard publicityCard)
    {
        Text.Value = publicityCard.Description;
        var mode = publicityCard.Options.Count > 0 ? publicityCard.Options[0].PlayerChoice : PublicityCardOption.PlayerChoiceMode.None;
        PlayerSelectionController.Init(
            PlayerController.GetLocalPlayerInstance(),
            PlayerController.GetPlayers(),
            (PlayerSelectionController.PlayerChoiceMode)(int)mode);
        ConfirmButton.Interactable = true;
        BringToFront();
        SetActive(true);
    }

    public void Close() => SetActive(false);

    public void OnConfirmButtonClick() => _listener?.PublicityCardSelectPlayersComplete(PlayerSelectionController.GetSelected());

    // The confirm button stays open whatever is selected, so a change needs no answer here.
    public void PlayerSelectionChanged(List<PlayerController> items)
    {
    }
}
