namespace Mirako.Scripts.Players;

/// <summary>Hears the taps on player cells: the invite dialog, the lobbies, the in-game player selection.</summary>
public interface IPlayerListItemListener
{
    void OnPlayerListItemClicked(PlayerListItemController controller);
}
