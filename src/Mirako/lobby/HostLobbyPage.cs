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
public sealed class HostLobbyPage : LobbyPage, IHostLobbyView, IPlayerListListener
{
    public const string CreatingText = "Setting up your game...";
    public const string ReadyText = "Invite the friends you want to play with: a free seat's Invite lists everyone who accepts invitations. Start when your table is ready.";

    private const float ControlHeight = 40;

    private readonly MyNetworkManager _manager;
    private readonly Button[] _inviteButtons = new Button[SlotCount];

    public HostLobbyPage(MyNetworkManager manager) : base("Your Game", inviteMode: true, CellHeight + 8 + ControlHeight)
    {
        _manager = manager;
        for (var i = 0; i < SlotCount; i++)
        {
            var slot = i;
            var button = LobbySlotControllers[i].Parent!.Add(new Button("Invite" + i, "Invite", ButtonStyle.Primary).At(Anchor.Bottom, 0, 0, CellWidth, ControlHeight));
            button.Label.FontSize = 18;
            button.Interactable = false;
            button.Clicked += () => OnInviteClicked(slot);
            _inviteButtons[i] = button;
        }

        StartButton = Side.Add(new Button("StartButton", "Start Game", ButtonStyle.Positive).At(Anchor.Bottom, 0, -18, 240, 62));
        StartButton.Interactable = false;
        StartButton.Clicked += OnStartClicked;
        PlayerListController = Root.Add(new PlayerListController());
        PlayerListController.SetListener(this);
        CreationFailedModal = Root.Add(new InfoPanel("CreationFailed", "Game Not Created", MyNetworkManager.CreationFailedText, "Back to Menu", SavannaPalette.Clay));
        manager.View = this;
    }

    public Button StartButton { get; }

    /// <summary>One per seat, index-aligned with the slots.</summary>
    public IReadOnlyList<Button> InviteButtons => _inviteButtons;

    public PlayerListController PlayerListController { get; }

    public InfoPanel CreationFailedModal { get; }

    public void SetInviteInteractable(int slot, bool interactable) => _inviteButtons[slot].Interactable = interactable;

    public void SetStartInteractable(bool interactable) => StartButton.Interactable = interactable;

    public void ShowCreationFailed(string message)
    {
        PlayerListController.Hide();
        CreationFailedModal.SetDisplay(null, message, null, _manager.OnBackButtonClicked, true);
        CreationFailedModal.Show();
    }

    /// <summary>A tap on a seat asks whom to invite, once invitations can be sent.</summary>
    public override void OnPlayerListItemClicked(PlayerListItemController controller)
    {
        AudioManager.PlayClick(ClickVolume);
        if (_manager.MatchReady)
        {
            PlayerListController.Show();
        }
    }

    public void OnInvitePlayers(List<Player> invites) => _manager.OnInvitePlayers(invites.Select(p => p.userUID));

    protected override void OnBackButtonClicked() => _manager.OnBackButtonClicked();

    protected override string Status() => _manager.MatchReady ? ReadyText : CreatingText;

    protected override void Update(float deltaTime)
    {
        base.Update(deltaTime);
        // A taken seat needs no invitation: its button makes way for the player's tile.
        for (var i = 0; i < SlotCount; i++)
        {
            _inviteButtons[i].SetActive(!LobbySlotControllers[i].IsFilled);
        }
    }

    protected override void LeaveManager()
    {
        if (_manager.View == this)
        {
            _manager.View = null;
        }
    }

    private void OnInviteClicked(int slot) => OnPlayerListItemClicked(LobbySlotControllers[slot]);

    private void OnStartClicked()
    {
        AudioManager.PlayClick(ClickVolume);
        FadePanel.Root.BlocksRaycasts = true;
        FadePanel.FadeIn(EnterFadeSeconds);
        _manager.OnStartClicked();
    }
}
