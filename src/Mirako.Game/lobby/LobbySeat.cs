namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// A seat at the host's table: the connection of the device that plays it (the host's own for its
/// bots), the player's name and account, the animal it starts with (none: chosen in the game) and,
/// for a bot, its level. A bot has no account.
/// </summary>
public sealed record LobbySeat(int Connection, string Name, string Uid, int Animal = MultiplayerUtils.AnimalNone, BotLevel? Bot = null)
{
    public bool IsBot => Bot is not null;
}
