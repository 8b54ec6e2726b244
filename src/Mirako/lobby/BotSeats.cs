using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Lobby;

/// <summary>What a bot is called and which animal it brings, by the seat it takes.</summary>
public static class BotSeats
{
    private static readonly string[] s_names = { "Jabari", "Zawadi", "Kito", "Imara", "Baraka", "Nia" };

    public static string Name(int slot) => s_names[slot % s_names.Length];

    /// <summary>An animal nobody at the table shows yet, starting from one of its own so each seat's bot looks different.</summary>
    public static int Animal(int slot, IEnumerable<int> shown)
    {
        var taken = shown.ToHashSet();
        return Enumerable.Range(0, MultiplayerUtils.AnimalCount)
            .Select(i => (slot * 5 + 3 + i) % MultiplayerUtils.AnimalCount)
            .First(a => !taken.Contains(a));
    }
}
