/*
 * Checks when task cards pay out, and how much. Cards judged at HQ or at the end of the game are
 * called directly on a given reserve through the Rewards rows. Cards that react to play are tested
 * through Playing, which starts a game and gives Ann the card, and small helpers that move her to
 * a space and buy, hire or wait there. Expected sums are spelled out as price and reward, so a
 * changed price shows up in them as well.
 */
using Mirako.Scripts.Game;
using static Mirako.Scripts.Game.TaskCards;

namespace Mirako.Tests.Cards;

/// <summary>
/// The reserves are chosen just at a goal and just short of it, so most cards have one row that
/// pays and one that leaves the reserve as it was.
/// </summary>
public sealed class TaskCardTests
{
    /// <summary>Card, the reserve before and after its HQ or end-of-game reward (each card has one of the two).</summary>
    public static TheoryData<TaskCard, Stock, Stock> Rewards => new()
    {
        { DMZTaskCard, new Stock(Rangers: 0), new Stock(Rangers: 0, Wildlife: 105) },
        { DMZTaskCard, new Stock(Rangers: 1), new Stock(Rangers: 1) },
        { SecurityThreatTaskCard, new Stock(Rangers: 5), new Stock(Rangers: 5, Wildlife: 110) },
        { SecurityThreatTaskCard, new Stock(Rangers: 4), new Stock(Rangers: 4) },
        { pristineWildernessTaskCard, new Stock(Hostels: 0), new Stock(Hostels: 0, Wildlife: 105) },
        { pristineWildernessTaskCard, new Stock(Hostels: 0, Lodges: 1), new Stock(Hostels: 0, Lodges: 1) },
        { ecoTourismTaskCard, new Stock(Hostels: 4, Lodges: 1), new Stock(Hostels: 4, Lodges: 1, Wildlife: 105) },
        { ecoTourismTaskCard, new Stock(Hostels: 3, Lodges: 1), new Stock(Hostels: 3, Lodges: 1) },
        { teachingAboutWildlifeTaskCard, new Stock(Vets: 2, Schools: 1), new Stock(Vets: 2, Schools: 1, Funds: 115000) },
        { teachingAboutWildlifeTaskCard, new Stock(Vets: 1, Schools: 1), new Stock(Vets: 1, Schools: 1) },

        { communityBasedConservationTaskCard, new Stock(Schools: 1, Fences: 5, Schemes: 5), new Stock(Schools: 1, Fences: 5, Schemes: 5, Wildlife: 120) },
        { communityBasedConservationTaskCard, new Stock(Fences: 5, Schemes: 5), new Stock(Fences: 5, Schemes: 5) },
        { militarisedConservationTaskCard, new Stock(Rangers: 5), new Stock(Rangers: 5, Wildlife: 125) },
        { militarisedConservationTaskCard, new Stock(Rangers: 4), new Stock(Rangers: 4) },
        { luxuryTourismTaskCard, new Stock(Lodges: 2), new Stock(Lodges: 2, Wildlife: 125) },
        { luxuryTourismTaskCard, new Stock(Lodges: 1), new Stock(Lodges: 1) },
        { antiCorruptionTaskCard, new Stock(), new Stock(Wildlife: 115) },
        { wildlifeResearchTaskCard, new Stock(Schools: 1, Hostels: 0), new Stock(Schools: 1, Hostels: 0, Wildlife: 120) },
        { wildlifeResearchTaskCard, new Stock(Schools: 1, Hostels: 1), new Stock(Schools: 1, Hostels: 1) },
        { creatingEmploymentTaskCard, new Stock(Rangers: 5, Vets: 2), new Stock(Rangers: 5, Vets: 2, Wildlife: 125) },
        { creatingEmploymentTaskCard, new Stock(Rangers: 5, Vets: 1), new Stock(Rangers: 5, Vets: 1) },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void A_goal_met_at_hq_or_at_the_end_is_rewarded(TaskCard card, Stock before, Stock after)
    {
        var table = new CardTable();
        table.Give(before);

        table.Run(() =>
        {
            // Both hooks are called for every card; the one that holds no reward must leave the
            // reserve alone, or the comparison below fails.
            card.OnHq(table.Ann);
            card.OnGameEnd(table.Ann);
        });

        Assert.Equal(after, table.AnnStock);
    }

    [Fact]
    public void Anti_corruption_pays_nothing_once_a_bribe_has_been_paid()
    {
        var table = new CardTable();
        table.Run(() =>
        {
            // The same card pays 15 wildlife in the Rewards rows, so the bribe flag alone makes
            // the difference here.
            table.Ann.HasBeenBribed = true;
            antiCorruptionTaskCard.OnGameEnd(table.Ann);
        });

        Assert.Equal(100, table.AnnStock.Wildlife);
    }

    /// <summary>
    /// Donor funding is 100000, and the card adds 10000 only with no watering hole at all; a single
    /// one is enough to lose it.
    /// </summary>
    [Theory]
    [InlineData(0, 110000)]
    [InlineData(1, 100000)]
    public void Low_water_levels_add_to_the_donor_funding_while_no_watering_hole_is_dug(int wateringHoles, int fundsAfter)
    {
        var table = new CardTable();
        table.StartGame();
        table.Run(() => table.Ann.TaskCardId = GetCardId(lowWaterLevelsTaskCard));
        // Starting from zero funds leaves only what the arrival at HQ brings in.
        table.Give(new Stock(WateringHoles: wateringHoles, Funds: 0));

        table.ArriveAtHq();

        // The hostel's income pays the ranger's wage, so the funds are the donor funding alone.
        Assert.Equal(fundsAfter, table.AnnStock.Funds);
        Assert.True(table.Reports.Single().RecievedFunding);
    }

    [Fact]
    public void Wildlife_first_aid_pays_for_the_second_vet_once()
    {
        var table = Playing(wildlifeFirstAidTaskCard);
        // The first vet costs 25000 out of the starting 100000 and earns nothing.
        HireVet(table);
        Assert.Equal(75000, table.AnnStock.Funds);

        HireVet(table);
        // The second vet costs 25000 and the reward is 25000, so the funds stand still.
        Assert.Equal(75000 - 25000 + 25000, table.AnnStock.Funds);

        // Puts the count back to one, so the next hire makes a second vet again. The reward has
        // been paid by then, so this time the 25000 is simply spent.
        table.Run(() => table.Ann.OnChangeVets(1));
        HireVet(table);
        Assert.Equal(75000 - 25000, table.AnnStock.Funds);
    }

    [Fact]
    public void Working_with_communities_pays_when_the_tenth_project_is_built()
    {
        var table = Playing(workingWithCommunitiesTaskCard);
        // Five fences and three schemes make eight projects. The first purchase brings nine and no
        // reward, the second brings ten and pays 25000 against its price of 20000.
        table.Give(new Stock(Fences: 5, Schemes: 3));
        BuyScheme(table);
        Assert.Equal(80000, table.AnnStock.Funds);

        BuyScheme(table);
        Assert.Equal(80000 - 20000 + 25000, table.AnnStock.Funds);
    }

    [Fact]
    public void A_life_of_luxury_pays_for_every_lodge_and_for_nothing_else()
    {
        var table = Playing(aLifeOfLuxuryTaskCard);
        // The purchases come to 140000 before rewards, more than the starting 100000 would cover.
        table.Give(new Stock(Funds: 200000));

        BuyLodge(table);
        // Other purchases between and after the lodges would show a reward that is paid again by
        // mistake on the next buy.
        HireRanger(table);
        BuyScheme(table);
        BuyLodge(table);
        HireRanger(table);

        // Two lodges at 50000, two rangers at 10000 and one scheme at 20000, less 10000 back for
        // each lodge, leave 80000.
        Assert.Equal(200000 - (2 * 50000) - (2 * 10000) - 20000 + (2 * 10000), table.AnnStock.Funds);
    }

    /// <summary>
    /// The count that matters is the one after hiring: three rangers become four and nothing is
    /// marked, four become five and the flag is set.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    public void Ranger_support_marks_the_reserve_once_five_rangers_are_employed(int rangers, bool marked)
    {
        var table = Playing(rangerSupportTaskCard);
        table.Give(new Stock(Rangers: rangers));

        HireRanger(table);

        Assert.Equal(marked, table.Run(() => table.Ann.RangerWagesFreeOnCrisisMax));
    }

    [Fact]
    public void Breeding_fills_the_crisis_fund_at_every_programme()
    {
        var table = Playing(breedingTaskCard);

        for (var i = 0; i < 2; i++)
        {
            // This purchase needs the node landed on, so the delegate passes it along; the other
            // helpers ignore it.
            table.Land(b => b.LivelihoodNode, b => b.BreedingNode, (p, n) => p.CmdBuyBreedingProgram(n, 1));
        }

        // Each programme puts 10000 into the crisis fund, and the second pays just like the first.
        Assert.Equal(25000 + 20000, table.AnnStock.CrisisFunds);
    }

    [Fact]
    public void Anti_bribery_pays_for_each_wait_in_the_vehicle_search_but_not_a_forced_one()
    {
        var table = Playing(antiBriberyTaskCard);
        for (var i = 0; i < 2; i++)
        {
            WaitAtCheckpoint(table);
        }

        // Each wait adds 5000 to the crisis fund.
        Assert.Equal(25000 + 10000, table.AnnStock.CrisisFunds);

        // The crisis fund goes back to 25000 so that the last check stands alone. With no funds
        // and MoreBribesPleaseCard set, the wait is the forced kind and must add nothing.
        table.Give(new Stock(Funds: 0, CrisisFunds: 25000));
        table.Run(() => table.Ann.MoreBribesPleaseCard = true);
        WaitAtCheckpoint(table);
        Assert.Equal(25000, table.AnnStock.CrisisFunds);
    }

    /// <summary>
    /// The card is set after the start, so nothing that happens while the game starts can replace
    /// it.
    /// </summary>
    private static CardTable Playing(TaskCard card)
    {
        var table = new CardTable();
        table.StartGame();
        table.Run(() => table.Ann.TaskCardId = GetCardId(card));
        return table;
    }

    /// <summary>
    /// Land takes the space the move starts from, the space it ends on and the call to make there;
    /// starting from the space just before keeps the move from crossing HQ.
    /// </summary>
    private static void HireVet(CardTable table) =>
        table.Land(b => b.BreedingNode, b => b.VetsNode, (p, _) => p.CmdHireVetsDialogBuyClicked(1));

    private static void HireRanger(CardTable table) =>
        table.Land(b => b.Community2Node, b => b.RangersNode, (p, _) => p.CmdBuyRangers(1));

    private static void BuyScheme(CardTable table) =>
        table.Land(b => b.CommunityNode, b => b.LivelihoodNode, (p, _) => p.CmdBuyLivelihoodScheme(1));

    private static void BuyLodge(CardTable table) =>
        table.Land(b => b.CheckpointOutputNode, b => b.LodgeNode, (p, _) => p.CmdBuyLuxuryLodge());

    /// <summary>
    /// Waits at the first checkpoint in place of paying, which is what the anti-bribery card looks
    /// at.
    /// </summary>
    private static void WaitAtCheckpoint(CardTable table) =>
        table.Land(b => b.PublicityNode, b => b.Checkpoint1Node, (p, _) => p.CmdMilitiaCheckpointWait());
}
