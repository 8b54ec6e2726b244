namespace Mirako.Scripts.Game;

/// <summary>
/// The seats of the game being played, as the host's lobby manager holds them: the session and
/// the controller ask it how many players the game was started for, without knowing the lobby.
/// </summary>
public interface IPlayerSeats
{
    int GetPlayerCount();
}
