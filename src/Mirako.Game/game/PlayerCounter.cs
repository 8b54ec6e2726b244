namespace Mirako.Scripts.Game;

/// <summary>
/// One counter of a player's reserve: its caption, its value at the start of a game, the most a
/// player may own, what one costs at its space, and the wage it draws or the income it earns
/// every round (the rules start each player's wage and income from these; cards change them).
/// </summary>
public sealed record PlayerCounter(
    PlayerStat Stat,
    string Caption,
    int Start,
    GameIcon Icon,
    int? Limit = null,
    int? Price = null,
    int? Wage = null,
    int? Income = null)
{
    /// <summary>Whether the counter counts things a player owns up to a limit (shown as "2/5").</summary>
    public bool IsOwned => Limit is not null;
}
