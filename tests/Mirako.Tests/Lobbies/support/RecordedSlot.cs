using Mirako.Scripts.Game;

namespace Mirako.Tests.Lobbies.Support;

/// <summary>One slot view as a test reads it: what it shows now and every paint in order.</summary>
public sealed class RecordedSlot : ILobbySlotView
{
    public string Name { get; private set; } = "";

    public int Animal { get; private set; }

    /// <summary>Every name painted, "" for each clearing.</summary>
    public List<string> Painted { get; } = new();

    public void SetPlayer(string name, int animal, bool selected)
    {
        (Name, Animal) = (name, animal);
        Painted.Add(name);
    }

    public void Clear()
    {
        (Name, Animal) = ("", 0);
        Painted.Add("");
    }
}
