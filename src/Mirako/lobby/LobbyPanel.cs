using Mirako.Scripts.Menu;

namespace Mirako.Scripts.Lobby;

/// <summary>The lobby's card, in the menu's look: a green header with its title and the way back.</summary>
public sealed class LobbyPanel : MenuPanel
{
    public LobbyPanel(string title, Action back) : base("LobbyPanel", title, LobbyPage.CardWidth, LobbyPage.CardHeight)
    {
        AddBack("Leave", back);
        SetActive(true);
    }
}
