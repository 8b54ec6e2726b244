namespace Mirako.Scripts.Game.Dialogs;

/// <summary>The order of the end lists: most wildlife first, players with equal wildlife in the order they are listed.</summary>
public static class PlayerRanking
{
    public const int Rows = 6;

    /// <summary>The right-hand column carries places 4 to 6.</summary>
    public const int LeftColumnRows = 3;

    public static List<PlayerController> Ranked() =>
        PlayerController.GetPlayers().OrderByDescending(p => p.Wildlife).ToList();
}
