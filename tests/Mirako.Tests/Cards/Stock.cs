/*
 * Holds a snapshot of a player's reserve that tests can read with Of, write with GiveTo and
 * compare by value, since it is a record.
 */
using Mirako.Scripts.Game;

namespace Mirako.Tests.Cards;

/// <summary>A player's counters, money and wildlife; the defaults are a new player's.</summary>
public sealed record Stock(
    int Rangers = 1,
    int Vets = 0,
    int Schools = 0,
    int Hostels = 1,
    int Lodges = 0,
    int Fences = 1,
    int Schemes = 1,
    int WateringHoles = 0,
    int Funds = 100000,
    int CrisisFunds = 25000,
    int Wildlife = 100)
{
    /// <summary>
    /// The arguments go by position and are all int, so a swapped pair would compile; keep them in
    /// the order of the record's parameters.
    /// </summary>
    public static Stock Of(PlayerController player) => new(
        player.Rangers, player.Vets, player.Schools, player.Hostels, player.LuxuryLodges, player.WildlifeFences,
        player.LivelihoodSchemes, player.WateringHoles, player.Funds, player.CrisisFunds, player.Wildlife);

    /// <summary>Sets the player's counters through the change operations, as the rules do.</summary>
    public void GiveTo(PlayerController player)
    {
        // Each operation takes the new total, not a difference. Arguments left out when the Stock
        // was made therefore reset their counters too: new Stock(Funds: 9000) also sets one ranger
        // and 100 wildlife.
        player.OnChangeRangers(Rangers);
        player.OnChangeVets(Vets);
        player.OnChangeSchools(Schools);
        player.OnChangeHostels(Hostels);
        player.OnChangeLuxuryLodges(Lodges);
        player.OnChangeWildlifeFences(Fences);
        player.OnChangeLivelihoodScemes(Schemes);
        player.OnChangeWateringHoles(WateringHoles);
        player.OnChangeFunds(Funds);
        player.OnChangeCrisisFunds(CrisisFunds);
        player.OnChangeWildlife(Wildlife);
    }
}
