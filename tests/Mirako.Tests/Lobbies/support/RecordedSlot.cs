using Mirako.Scripts.Game;

namespace Mirako.Tests.Lobbies.Support;

/// <summary>One slot view as a test reads it: what it shows now and every paint in order.</summary>
public sealed class RecordedSlot : ILobbySlotView
{
    public string Name { get; private set; } = "";

    public int Animal { get; private set; }

    /// <summary>The level of the bot shown; none for a person or an empty slot.</summary>
    public BotLevel? Bot { get; private set; }

    /// <summary>Every name painted, "" for each clearing.</summary>
    public List<string> Painted { get; } = new();

    public void SetPlayer(string name, int animal, bool selected) => Paint(name, animal, null);

    public void SetBot(string name, int animal, BotLevel level) => Paint(name, animal, level);

    public void Clear() => Paint("", 0, null);

    private void Paint(string name, int animal, BotLevel? bot)
    {
        (Name, Animal, Bot) = (name, animal, bot);
        Painted.Add(name);
    }
}
