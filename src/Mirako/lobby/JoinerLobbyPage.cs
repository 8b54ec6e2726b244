using Mirako.Scripts.Game;
using Mirako.Scripts.Players;

namespace Mirako.Scripts.Lobby;

/// <summary>The joiner's lobby: the table as the host has it, and the way out; the host starts the game.</summary>
public sealed class JoinerLobbyPage : LobbyPage
{
    public const string JoiningText = "Joining the game...";
    public const string WaitingText = "You have a seat. The game begins when the host starts it.";

    private readonly ClientNetworkManager _manager;

    public JoinerLobbyPage(ClientNetworkManager manager) : base("Game Lobby", inviteMode: false, CellHeight)
    {
        _manager = manager;
        manager.View = this;
    }

    // Only the host invites.
    public override void OnPlayerListItemClicked(PlayerListItemController controller)
    {
    }

    protected override void OnBackButtonClicked() => _manager.OnBackButtonClicked();

    protected override string Status() => _manager.GetLobbyCount() > 0 ? WaitingText : JoiningText;

    protected override void LeaveManager()
    {
        if (_manager.View == this)
        {
            _manager.View = null;
        }
    }
}
