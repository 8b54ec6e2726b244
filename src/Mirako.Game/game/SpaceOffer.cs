namespace Mirako.Scripts.Game;

/// <summary>
/// What a kind of board space offers: the spaces of that kind, the dialog a tap opens, the
/// counter a purchase raises with its price per unit and limit, the most one visit may buy, and
/// the commands that buy there or only move there.
/// </summary>
public sealed record SpaceOffer(
    IReadOnlyList<BoardSpace> Spaces,
    SpaceDialogKind Dialog,
    SpaceCommand Move,
    SpaceCommand? Buy = null,
    PlayerStat? Sells = null,
    int Price = 0,
    int? Limit = null,
    int PerVisit = 1)
{
    /// <summary>An offer that sells a counter at the counter's own price and limit.</summary>
    public static SpaceOffer Selling(PlayerStat stat, SpaceDialogKind dialog, SpaceCommand buy, SpaceCommand move, int perVisit, params BoardSpace[] spaces)
    {
        var counter = PlayerCounters.Of(stat);
        return new SpaceOffer(spaces, dialog, move, buy, stat, counter.Price ?? 0, counter.Limit, perVisit);
    }

    /// <summary>What <paramref name="count"/> units cost.</summary>
    public int Cost(int count) => Price * count;

    /// <summary>Whether the player has the money for <paramref name="count"/> units (the host decides; views only show it).</summary>
    public bool Affords(PlayerController player, int count) => player.Funds >= Cost(count);
}
