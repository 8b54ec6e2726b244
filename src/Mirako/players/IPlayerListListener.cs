using Mirako.Scripts.Models;

namespace Mirako.Scripts.Players;

/// <summary>Hears the invite dialog's choice: the players to invite, in the order they are listed.</summary>
public interface IPlayerListListener
{
    void OnInvitePlayers(List<Player> invites);
}
