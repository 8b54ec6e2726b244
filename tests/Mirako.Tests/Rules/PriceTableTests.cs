/*
 * Checks that the price table, the space offers and the dialogs agree with one another and with
 * what the host takes from a player. Two lists feed the theories: one pairs a dialog's cost text
 * with its offer, the other pairs a start space with a purchase of one unit. The first theory
 * compares texts and figures without a game. The second plays the purchase at a real table and
 * compares funds and counter before and after.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Testing;
using Mirako.Tests.Client.SpaceDialogs;

namespace Mirako.Tests.Rules;

/// <summary>Prices and limits come from one table: the host charges, the dialog shows and the overlay counts the same figures.</summary>
public class PriceTableTests
{
    [Fact]
    public void The_counter_table_is_in_counter_order_and_a_new_player_starts_from_it()
    {
        using var table = TableGame.Start();
        var player = table.Seat(0);

        // Compared as sequences, so a missing, doubled or swapped counter fails as well as a wrong
        // one.
        Assert.Equal(Enum.GetValues<PlayerStat>(), PlayerCounters.All.Select(c => c.Stat));
        Assert.All(PlayerCounters.All, c => Assert.Equal(c.Start, table.OnHost(() => player.Counter(c.Stat))));
    }

    /// <summary>
    /// The key names the case in the test's output and finds the pair again inside the test.
    /// </summary>
    private static readonly Dictionary<string, (Func<SpaceDialogTable, Text> Cost, SpaceOffer Offer)> s_pricedDialogs = new()
    {
        ["rangers"] = (t => t.Rangers.CostText, SpaceOffers.Rangers),
        ["vets"] = (t => t.Vets.CostText, SpaceOffers.Vets),
        ["fences"] = (t => t.Fences.CostText, SpaceOffers.Fences),
        ["livelihood schemes"] = (t => t.Livelihood.CostText, SpaceOffers.Livelihood),
        ["a lodge"] = (t => t.Lodge.CostText, SpaceOffers.Lodge),
        ["a watering hole"] = (t => t.WateringHole.CostText, SpaceOffers.WateringHole),
        ["a school"] = (t => t.School.CostText, SpaceOffers.School),
        ["a hostel"] = (t => t.Hostel.CostText, SpaceOffers.Hostel),
    };

    public static TheoryData<string> PricedDialogs => new(s_pricedDialogs.Keys);

    [Theory]
    [MemberData(nameof(PricedDialogs))]
    public void A_dialog_shows_for_one_unit_the_price_its_offer_charges(string what)
    {
        var (cost, offer) = s_pricedDialogs[what];
        var dialogs = new SpaceDialogTable();

        Assert.Equal(PriceText.Of(offer.Price), cost(dialogs).Value);
        // An offer listed here must sell a counted thing, since a null Sells would throw.
        Assert.Equal(PlayerCounters.PriceOf(offer.Sells!.Value), offer.Price);
    }

    /// <summary>
    /// The start space has to lead to the offer's first space, or the host would refuse the
    /// purchase.
    /// </summary>
    public static TheoryData<BoardSpace, Action<PlayerController, Node>, PlayerStat> OneOfEach => new()
    {
        { BoardSpace.Community2, (p, n) => SpaceOffers.Rangers.Buy!(p, n, 1), PlayerStat.Rangers },
        { BoardSpace.Breeding, (p, n) => SpaceOffers.Vets.Buy!(p, n, 1), PlayerStat.Vets },
        { BoardSpace.Rangers, (p, n) => SpaceOffers.Fences.Buy!(p, n, 1), PlayerStat.WildlifeFences },
        { BoardSpace.Community, (p, n) => SpaceOffers.Livelihood.Buy!(p, n, 1), PlayerStat.LivelihoodSchemes },
        { BoardSpace.CheckpointOutput, (p, n) => SpaceOffers.Lodge.Buy!(p, n, 1), PlayerStat.LuxuryLodges },
        { BoardSpace.Fences, (p, n) => SpaceOffers.School.Buy!(p, n, 1), PlayerStat.Schools },
    };

    [Theory]
    [MemberData(nameof(OneOfEach))]
    public void The_host_charges_the_table_price_for_what_the_offer_sells(BoardSpace start, Action<PlayerController, Node> buy, PlayerStat stat)
    {
        using var table = TableGame.Start();
        table.Place(0, start);
        var offer = SpaceOffers.All.Single(o => o.Sells == stat);
        var space = table.Space(offer.Spaces[0]);
        // Counters start at different values, such as 1 ranger but 0 vets, so the test looks for a
        // rise of one.
        var before = table.OnHost(() => table.Seat(0).Counter(stat));

        table.Command(0, p => buy(p, space));

        // A player starts with 100000, so one ranger at 10000 leaves 90000.
        Assert.Equal(100000 - PlayerCounters.PriceOf(stat), table.Seat(0).Funds);
        Assert.Equal(before + 1, table.OnHost(() => table.Seat(0).Counter(stat)));
    }
}
