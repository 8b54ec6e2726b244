namespace Mirako.Scripts.Game.Dialogs;

/// <summary>What a player built and hired, as the end of the game shows it: each owned counter of the table beside its pictogram.</summary>
public static class ReserveFigures
{
    /// <summary>How many figures a reserve shows.</summary>
    public static readonly int Count = PlayerCounters.All.Count(c => c.IsOwned);

    public static IReadOnlyList<(GameIcon Icon, int Count)> Of(PlayerController player) =>
        PlayerCounters.All.Where(c => c.IsOwned).Select(c => (c.Icon, player.Counter(c.Stat))).ToList();
}
