using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// The bots of the host's lobby: each is a lobby player without a device, seated in the free slot it
/// was put in, which every device sees and no device can then take, until it is removed or the game
/// starts.
/// </summary>
public sealed partial class MyNetworkManager
{
    /// <summary>Host, before Start: a bot takes the free slot <paramref name="slot"/>; null when the slot is not free.</summary>
    public LobbyPlayer? AddBot(int slot, string name, int animal, BotLevel level)
    {
        var bot = LobbyPlayer.ForBot(name, animal, level);
        return PlaceWithoutDevice(bot, slot) ? bot : null;
    }

    /// <summary>Host, before Start: the bot in <paramref name="slot"/> leaves it empty on every device; false if there was none.</summary>
    public bool RemoveBot(int slot)
    {
        if (PlayStarted || BotAt(slot) is not { } bot)
        {
            return false;
        }

        HostNet.Despawn(bot);
        UpdateLobbySlots();
        return true;
    }

    /// <summary>The bot in <paramref name="slot"/>, if one sits there.</summary>
    public LobbyPlayer? BotAt(int slot) =>
        Net is not null && slot >= 0 && slot < MaxPlayers && LobbySlots[slot] is LobbyPlayer { IsBot: true } bot ? bot : null;
}
