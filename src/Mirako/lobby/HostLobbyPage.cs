using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Scripts.Players;
using Mirako.UI;

namespace Mirako.Scripts.Lobby;

/// <summary>
/// The host's lobby: a seat that is free takes an invitation (its button or a tap on it opens the
/// invite dialog), Start starts the game for everyone seated, Leave ends the game for everyone. Both
/// wait for the game to exist; if it cannot be created a modal says so and goes back to the menu.
/// </summary>
public sealed class HostLobbyPage : LobbyPage, IHostLobbyView, IPlayerListListener, IPlayerListItemListener
{
    public const string CreatingText = "Setting up your game...";
    public const string ReadyText = "Invite friends who accept invitations, or seat bots in the open seats. Start when your table is ready.";

    private const float ControlHeight = 40;

    private readonly MyNetworkManager _manager;
    private readonly Button[] _inviteButtons = new Button[SlotCount];
    private readonly Button[] _botButtons = new Button[SlotCount];
    private readonly Button[] _removeButtons = new Button[SlotCount];

    public HostLobbyPage(MyNetworkManager manager) : base("Your Game", inviteMode: true, CellHeight + 8 + ControlHeight)
    {
        _manager = manager;
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = i;
            var seat = LobbySlotControllers[i].Parent!;
            LobbySlotControllers[i].SetListener(this);
            _inviteButtons[i] = SeatButton(seat, "Invite" + i, "Invite", ButtonStyle.Primary, Anchor.BottomLeft, 114, () => OnInviteClicked(slot));
            _botButtons[i] = SeatButton(seat, "Bot" + i, "+ Bot", ButtonStyle.Secondary, Anchor.BottomRight, 60, () => OnBotClicked(slot));
            _removeButtons[i] = SeatButton(seat, "RemoveBot" + i, "Remove Bot", ButtonStyle.Danger, Anchor.Bottom, CellWidth, () => OnRemoveBotClicked(slot));
        }

        StartButton = Side.Add(new Button("StartButton", "Start Game", ButtonStyle.Positive).At(Anchor.Bottom, 0, -18, 240, 62));
        StartButton.Interactable = false;
        StartButton.Clicked += OnStartClicked;
        PlayerListController = Root.Add(new PlayerListController());
        PlayerListController.SetListener(this);
        BotChooser = Root.Add(new BotChooser());
        CreationFailedModal = Root.Add(new InfoPanel("CreationFailed", "Game Not Created", MyNetworkManager.CreationFailedText, "Back to Menu", SavannaPalette.Clay));
        InvitationFailedModal = Root.Add(new InfoPanel("InvitationFailed", "Invitation Not Sent", MyNetworkManager.InvitationFailedText, "OK", SavannaPalette.Clay));
        manager.View = this;
    }

    public Button StartButton { get; }

    /// <summary>One per seat, index-aligned with the slots.</summary>
    public IReadOnlyList<Button> InviteButtons => _inviteButtons;

    public PlayerListController PlayerListController { get; }

    public BotChooser BotChooser { get; }

    public InfoPanel CreationFailedModal { get; }

    public InfoPanel InvitationFailedModal { get; }

    /// <summary>A seat that takes an invitation takes a bot too.</summary>
    public void SetInviteInteractable(int slot, bool interactable)
    {
        _inviteButtons[slot].Interactable = interactable;
        _botButtons[slot].Interactable = interactable;
    }

    public void SetStartInteractable(bool interactable) => StartButton.Interactable = interactable;

    public void ShowCreationFailed(string message)
    {
        PlayerListController.Hide();
        CreationFailedModal.SetDisplay(null, message, null, _manager.OnBackButtonClicked, true);
        CreationFailedModal.Show();
    }

    public void ShowInvitationFailed(string message)
    {
        InvitationFailedModal.SetDisplay(null, message, null, null, true);
        InvitationFailedModal.Show();
    }

    /// <summary>A tap on a seat asks whom to invite, once invitations can be sent.</summary>
    public void OnPlayerListItemClicked(PlayerListItemController controller)
    {
        AudioManager.PlayClick(ClickVolume);
        if (_manager.MatchReady)
        {
            PlayerListController.Show();
        }
    }

    public void OnInvitePlayers(List<Player> invites) => _manager.OnInvitePlayers(invites.Select(p => p.userUID));

    protected override void OnBackButtonClicked() => _manager.OnBackButtonClicked();

    protected override string Status(int taken) => _manager.MatchReady ? ReadyText : CreatingText;

    protected override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        // A taken seat needs no invitation: its buttons make way for the player's tile, or for the bot's own.
        for (var i = 0; i < SlotCount; i++)
        {
            var free = !LobbySlotControllers[i].IsFilled;
            _inviteButtons[i].SetActive(free);
            _botButtons[i].SetActive(free);
            _removeButtons[i].SetActive(LobbySlotControllers[i].Bot is not null);
            _removeButtons[i].Interactable = !_manager.PlayStarted;
        }
    }

    protected override void LeaveManager()
    {
        if (_manager.View == this)
        {
            _manager.View = null;
        }
    }

    private static Button SeatButton(Widget seat, string name, string label, ButtonStyle style, Anchor anchor, float width, Action clicked)
    {
        var button = seat.Add(new Button(name, label, style).At(anchor, 0, 0, width, ControlHeight));
        button.Label.FontSize = 17;
        // The seat's buttons are narrow: their labels take all but a little of them.
        button.LabelInset = 4;
        button.Interactable = style == ButtonStyle.Danger;
        button.Clicked += clicked;
        return button;
    }

    private void OnInviteClicked(int slot) => OnPlayerListItemClicked(LobbySlotControllers[slot]);

    private void OnBotClicked(int slot)
    {
        AudioManager.PlayClick(ClickVolume);
        BotChooser.Ask(level => _manager.AddBot(slot, BotSeats.Name(slot), BotSeats.Animal(slot, LobbySlotControllers.Select(c => c.Animal)), level));
    }

    private void OnRemoveBotClicked(int slot)
    {
        AudioManager.PlayClick(ClickVolume);
        _manager.RemoveBot(slot);
    }

    private void OnStartClicked()
    {
        AudioManager.PlayClick(ClickVolume);
        FadePanel.Root.BlocksRaycasts = true;
        FadePanel.FadeIn(EnterFadeSeconds);
        _manager.OnStartClicked();
    }
}
