namespace Mirako.Scripts.Game;

/// <summary>The view of one lobby slot: a player's name and icon, a bot's with its level, or empty (with the invite image in the host's lobby).</summary>
public interface ILobbySlotView
{
    void SetPlayer(string name, int animal, bool selected);

    void SetBot(string name, int animal, BotLevel level);

    void Clear();
}
