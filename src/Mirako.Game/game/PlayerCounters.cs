namespace Mirako.Scripts.Game;

/// <summary>
/// The table of a player's counters, in wire order. The rules, the space dialogs, the stats
/// overlay and the bots all read prices, limits, wages and incomes from here, so a price
/// changed here changes everywhere.
/// </summary>
public static class PlayerCounters
{
    public static readonly IReadOnlyList<PlayerCounter> All =
    [
        new(PlayerStat.Rangers, "Rangers", Start: 1, GameIcon.Ranger, Limit: 5, Price: 10000, Wage: 10000),
        new(PlayerStat.Vets, "Vets", Start: 0, GameIcon.Vet, Limit: 2, Price: 25000, Wage: 25000),
        new(PlayerStat.Schools, "Schools", Start: 0, GameIcon.School, Limit: 1, Price: 15000, Wage: 15000),
        new(PlayerStat.WateringHoles, "Watering Holes", Start: 0, GameIcon.WateringHole, Limit: 2, Price: 25000),
        new(PlayerStat.LuxuryLodges, "Luxury Lodges", Start: 0, GameIcon.Lodge, Limit: 2, Price: 50000, Income: 30000),
        new(PlayerStat.Hostels, "Hostels", Start: 1, GameIcon.Hostel, Limit: 4, Price: 20000, Income: 10000),
        new(PlayerStat.WildlifeFences, "Fences", Start: 1, GameIcon.Fence, Limit: 5, Price: 20000),
        new(PlayerStat.LivelihoodSchemes, "Livelihoods", Start: 1, GameIcon.Livelihood, Limit: 5, Price: 20000),
        new(PlayerStat.CrisisFunds, "Crisis Fund", Start: 25000, GameIcon.CrisisFund),
        new(PlayerStat.Wildlife, "Wildlife", Start: 100, GameIcon.Wildlife, Price: 5000),
        new(PlayerStat.Funds, "Funds", Start: 100000, GameIcon.Funds),
    ];

    public static PlayerCounter Of(PlayerStat stat) => All[(int)stat];

    /// <summary>The limit of an owned counter.</summary>
    public static int LimitOf(PlayerStat stat) => Of(stat).Limit ?? throw new InvalidOperationException($"{stat} has no limit.");

    /// <summary>What one unit costs at its space.</summary>
    public static int PriceOf(PlayerStat stat) => Of(stat).Price ?? throw new InvalidOperationException($"{stat} is not sold.");
}
