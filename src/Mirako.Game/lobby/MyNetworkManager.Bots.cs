namespace Mirako.Scripts.Game;

/// <summary>
/// The bots of the host's lobby: each keeps the free slot it was put in, which no device can then
/// take, and is painted there like a player, until it is removed or the game starts.
/// </summary>
public sealed partial class MyNetworkManager
{
    private readonly Dictionary<int, LobbySeat> _botSlots = new();

    /// <summary>Host, before Start: a bot takes the free slot <paramref name="slot"/>; null when the slot is not free.</summary>
    public LobbySeat? AddBot(int slot, string name, int animal, BotLevel level)
    {
        if (PlayStarted || slot < 0 || slot >= MaxPlayers || _botSlots.ContainsKey(slot) || (Net is not null && LobbySlots[slot] is not null))
        {
            return null;
        }

        var bot = AddBot(name, animal, level);
        _botSlots[slot] = bot;
        UpdateLobbySlots();
        return bot;
    }

    /// <summary>Host, before Start: the bot in <paramref name="slot"/> leaves it empty; false if there was none.</summary>
    public bool RemoveBot(int slot) => !PlayStarted && _botSlots.TryGetValue(slot, out var bot) && RemoveBot(bot);

    /// <summary>The bot in <paramref name="slot"/>, if one sits there.</summary>
    public LobbySeat? BotAt(int slot) => _botSlots.GetValueOrDefault(slot);

    protected override bool IsSlotReserved(int slot) => _botSlots.ContainsKey(slot);

    /// <summary>A bot that leaves its seat leaves its slot too.</summary>
    private void FreeBotSlot(LobbySeat bot)
    {
        foreach (var slot in _botSlots.Where(b => ReferenceEquals(b.Value, bot)).Select(b => b.Key).ToList())
        {
            _botSlots.Remove(slot);
        }

        UpdateLobbySlots();
    }

    private void PaintBots(IHostLobbyView view)
    {
        foreach (var (slot, bot) in _botSlots)
        {
            view.Slots[slot].SetPlayer(bot.Name, bot.Animal, false);
        }
    }
}
