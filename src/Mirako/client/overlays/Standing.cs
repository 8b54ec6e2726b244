namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A player's line of the final standings: who, their wildlife, their animal and the figures of their reserve.</summary>
public sealed record Standing(string Name, int Wildlife, int Animal, IReadOnlyList<(GameIcon Icon, int Count)> Figures)
{
    public static Standing Of(PlayerController player) => new(player.Name, player.Wildlife, player.Animal, ReserveFigures.Of(player));

    /// <summary>Every player's standing, most wildlife first.</summary>
    public static IReadOnlyList<Standing> Ranked() => PlayerRanking.Ranked().Select(Of).ToList();
}
