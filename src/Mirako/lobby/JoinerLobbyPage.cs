using Mirako.Scripts.Game;
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Scripts.Lobby;

/// <summary>The joiner's lobby: the table as the host has it, and the way out; the host starts the game.</summary>
public sealed class JoinerLobbyPage : LobbyPage
{
    public const string JoiningText = "Joining the game...";
    public const string WaitingText = "You have a seat. The host starts the game when the table is ready.";

    private readonly ClientNetworkManager _manager;

    public JoinerLobbyPage(ClientNetworkManager manager) : base("Game Lobby", inviteMode: false, CellHeight)
    {
        _manager = manager;
        manager.View = this;
        foreach (var cell in LobbySlotControllers)
        {
            // Only the host invites: a joiner's seats take no taps.
            cell.CellButton.Interactable = false;
        }

        Waiting = Side.Add(new Spinner { Color = SavannaPalette.Acacia }.At(Anchor.Bottom, 0, -60, 90, 90));
    }

    /// <summary>Turns while the table waits for the host.</summary>
    public Spinner Waiting { get; }

    protected override void OnBackButtonClicked() => _manager.OnBackButtonClicked();

    protected override string Status(int taken) => taken > 0 ? WaitingText : JoiningText;

    protected override void LeaveManager()
    {
        if (_manager.View == this)
        {
            _manager.View = null;
        }
    }
}
