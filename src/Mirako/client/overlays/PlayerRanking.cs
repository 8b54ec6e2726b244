using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The order of the end lists: most wildlife first, players with equal wildlife in the order they are listed.</summary>
public static class PlayerRanking
{
    public const int Rows = 6;

    /// <summary>The right-hand column carries places 4 to 6.</summary>
    public const int LeftColumnRows = 3;

    public static List<PlayerController> Ranked()
    {
        var ranked = new List<PlayerController>();
        Rank(ranked);
        return ranked;
    }

    /// <summary>Fills <paramref name="ranked"/> with the players in ranking order, allocating nothing (the live board ranks every frame).</summary>
    public static void Rank(List<PlayerController> ranked)
    {
        ranked.Clear();
        foreach (var player in PlayerController.GetPlayers())
        {
            ranked.InsertSorted(player, static (a, b) => b.Wildlife.CompareTo(a.Wildlife));
        }
    }
}
