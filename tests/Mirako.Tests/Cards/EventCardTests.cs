/*
 * Tests the event cards, which strike the reserves of the players at the table, and the order in
 * which they are drawn. Most cases set one reserve, pass a card to Session.RunEventCard and
 * compare the whole stock afterwards. Cards that act on the next settlement are checked through
 * the flags they set on the player, and cards that favour the lowest wildlife need a second player
 * to compare with. The last test runs no card: it collects what GetEventCards deals at successive
 * round ends.
 */
using Mirako.Scripts.Game;
using static Mirako.Scripts.Game.EventCards;

namespace Mirako.Tests.Cards;

/// <summary>
/// MILITIA DESTRUCTION goes through lodge, fence and scheme at $25,000, $10,000 and $10,000. With 2
/// lodges, 1 fence, 1 scheme and $40,000, one lodge and the fence are saved, and the $5,000 left
/// cannot save the scheme. With $24,000 the lodge is out of reach, but the turn passes on and two
/// of three fences are saved, leaving $4,000.
/// </summary>
public sealed class EventCardTests
{
    /// <summary>Card, one player's reserve before and after the card has struck.</summary>
    public static TheoryData<EventCard, Stock, Stock> Effects => new()
    {
        // POVERTY POACHING: each scheme and school saves 5 of 30; wildlife stops at 0.
        { PovertyPoachingCard, new Stock(Schools: 1, Schemes: 3), new Stock(Schools: 1, Schemes: 3, Wildlife: 90) },
        { PovertyPoachingCard, new Stock(Schools: 1, Schemes: 5), new Stock(Schools: 1, Schemes: 5) },
        { PovertyPoachingCard, new Stock(Schemes: 0, Wildlife: 20), new Stock(Schemes: 0, Wildlife: 0) },

        // DISEASE: each vet saves 10 of 25.
        { DiseaseCard, new Stock(Vets: 2), new Stock(Vets: 2, Wildlife: 95) },
        { DiseaseCard, new Stock(Vets: 3), new Stock(Vets: 3) },
        { DiseaseCard, new Stock(Wildlife: 3), new Stock(Wildlife: 0) },

        // WILDLIFE RAMPAGE: each fence saves 5 of 25, and wildlife may go below zero.
        { WildlifeRampageCard, new Stock(Fences: 0, Wildlife: 10), new Stock(Fences: 0, Wildlife: -15) },
        { WildlifeRampageCard, new Stock(Fences: 5), new Stock(Fences: 5) },

        // PAID TO POACH: six community projects keep a reserve safe; rangers save 5 each.
        { PaidToPoachCard, new Stock(Fences: 3, Schemes: 3), new Stock(Fences: 3, Schemes: 3) },
        { PaidToPoachCard, new Stock(Rangers: 2, Fences: 3, Schemes: 2), new Stock(Rangers: 2, Fences: 3, Schemes: 2, Wildlife: 85) },
        { ArmedPoaching, new Stock(Rangers: 5), new Stock(Rangers: 5) },
        { ArmedPoaching, new Stock(Rangers: 2), new Stock(Rangers: 2, Wildlife: 85) },

        { ScoutingForDangerCard, new Stock(Rangers: 3), new Stock(Rangers: 3, Wildlife: 115) },
        { ReturnToTheWildCard, new Stock(Rangers: 0), new Stock(Rangers: 0) },
        { BreedingCard, new Stock(Fences: 2, Schemes: 3), new Stock(Fences: 2, Schemes: 3, Wildlife: 125) },
        { TheValueOfUnderstandingCard, new Stock(Schools: 1), new Stock(Schools: 1, Wildlife: 125) },
        { TheValueOfUnderstandingCard, new Stock(), new Stock() },

        // Gifts for reserves below 100 wildlife.
        { RelocationCard, new Stock(Wildlife: 99), new Stock(Wildlife: 124) },
        { RelocationCard, new Stock(Wildlife: 100), new Stock(Wildlife: 100) },
        { FromCaptiveToWildCard, new Stock(Wildlife: 99), new Stock(Wildlife: 129) },
        { FromCaptiveToWildCard, new Stock(Wildlife: 100), new Stock(Wildlife: 100) },

        // SOS FUNDS never lifts the crisis fund above $100,000.
        { SosFundsCard, new Stock(CrisisFunds: 25000), new Stock(CrisisFunds: 50000) },
        { SosFundsCard, new Stock(CrisisFunds: 90000), new Stock(CrisisFunds: 100000) },
        { SosFundsCard, new Stock(CrisisFunds: 100000), new Stock(CrisisFunds: 100000) },
        { GreenYearCard, new Stock(), new Stock(Funds: 125000) },

        // CORPORATE PHILANTHROPY on its own: one fence and one scheme, each within its limit.
        { CorporatePhilanthropyCard, new Stock(Fences: 5, Schemes: 3), new Stock(Fences: 5, Schemes: 4) },
        { CorporatePhilanthropyCard, new Stock(Fences: 2, Schemes: 5), new Stock(Fences: 3, Schemes: 5) },

        // MILITIA DESTRUCTION: lodge, fence, scheme in turn while the crisis fund covers the next; the rest is lost.
        { MilitiaDestructionCard, new Stock(Lodges: 1, Fences: 2, Schemes: 1, CrisisFunds: 45000), new Stock(Lodges: 1, Fences: 1, Schemes: 1, CrisisFunds: 0) },
        { MilitiaDestructionCard, new Stock(Lodges: 1, Fences: 0, Schemes: 0, CrisisFunds: 25000), new Stock(Lodges: 1, Fences: 0, Schemes: 0, CrisisFunds: 0) },
        { MilitiaDestructionCard, new Stock(Lodges: 0, Fences: 1, Schemes: 0, CrisisFunds: 10000), new Stock(Lodges: 0, Fences: 1, Schemes: 0, CrisisFunds: 0) },
        { MilitiaDestructionCard, new Stock(Lodges: 1, Fences: 2, Schemes: 1, CrisisFunds: 9999), new Stock(Lodges: 0, Fences: 0, Schemes: 0, CrisisFunds: 9999) },
        { MilitiaDestructionCard, new Stock(Lodges: 2, Fences: 1, Schemes: 1, CrisisFunds: 40000), new Stock(Lodges: 1, Fences: 1, Schemes: 0, CrisisFunds: 5000) },
        { MilitiaDestructionCard, new Stock(Lodges: 1, Fences: 3, Schemes: 0, CrisisFunds: 24000), new Stock(Lodges: 0, Fences: 2, Schemes: 0, CrisisFunds: 4000) },

        { CrisisAvertedCard, new Stock(), new Stock() },
    };

    /// <summary>
    /// Protection stops at the full loss and never becomes a gain: three vets would save 30 of the
    /// 25 that DISEASE takes, and wildlife stays at 100. With two vets the loss is 25 - 20 = 5.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void An_event_changes_each_reserve(EventCard card, Stock before, Stock after)
    {
        // Ann is the only player, so she always has the lowest wildlife, and cards aimed at the
        // lowest reserve reach her in every row.
        var table = new CardTable();
        table.Give(before);

        table.Run(() => table.Session.RunEventCard(card));

        Assert.Equal(after, table.AnnStock);
    }

    [Fact]
    public void Round_modifiers_are_set_for_the_next_settlement()
    {
        var table = new CardTable();
        // Two lodges are given so that their loss can be seen at the end of the test.
        table.Give(new Stock(Lodges: 2));
        (bool, bool, bool, bool) Modifiers(EventCard card) => table.Run(() =>
        {
            // The flags stay on the player from one card to the next, so all four are cleared
            // first. Otherwise the recession's two flags would still show up in the answers for
            // the later cards.
            var p = table.Ann;
            (p.DonorFundingCancelled, p.UseCrisisFund, p.LuxuryLodgeIncomeCancelled, p.TouristIncomeLost) = (false, false, false, false);
            table.Session.RunEventCard(card);
            return (p.DonorFundingCancelled, p.UseCrisisFund, p.LuxuryLodgeIncomeCancelled, p.TouristIncomeLost);
        });

        // The recession both cancels donor funding and turns on UseCrisisFund; the other two cards
        // set one flag each and must leave the rest alone.
        Assert.Equal((true, true, false, false), Modifiers(RecessionCard));
        Assert.Equal((false, false, true, false), Modifiers(TouristSecurityConcernsCard));
        Assert.Equal((false, false, false, true), Modifiers(DiseaseFearsCard));
        // The count is read after all three cards have run on the same table, so it shows that
        // both lodges are gone but not which card took them.
        Assert.Equal(0, table.AnnStock.Lodges);
    }

    /// <summary>
    /// Only the comparison between the two players matters. A tie at 40 counts both as lowest and
    /// both receive, and a negative value still ranks below zero.
    /// </summary>
    [Theory]
    [InlineData(40, 60, true, false)]
    [InlineData(40, 40, true, true)]
    [InlineData(-5, 0, true, false)]
    public void Philanthropy_and_the_crisis_grant_reach_only_the_lowest_wildlife(int annWildlife, int otherWildlife, bool annReceives, bool otherReceives)
    {
        var table = new CardTable(players: 2);
        table.Run(() =>
        {
            table.Ann.OnChangeWildlife(annWildlife);
            table.Players[1].OnChangeWildlife(otherWildlife);
            // Both cards run before anything is checked, so a player must be chosen by both or by
            // neither to match an expected result.
            table.Session.RunEventCard(CorporatePhilanthropyCard);
            table.Session.RunEventCard(CrisisGrantCard);
        });

        table.Run(() =>
        {
            var received = table.Players.Select(p => (p.WildlifeFences, p.LivelihoodSchemes, p.Funds)).ToArray();
            (int, int, int) Expected(bool receives) => receives ? (2, 2, 120000) : (1, 1, 100000);
            // Nobody was given a stock, so players start with one fence, one scheme and $100,000.
            // Philanthropy adds a fence and a scheme, and the grant adds $20,000, which gives (2,
            // 2, 120000).
            Assert.Equal(new[] { Expected(annReceives), Expected(otherReceives) }, received);
        });
    }

    /// <summary>
    /// Each row has just enough round ends to reach the fifteenth card: 15 × 1, 8 × 2 and 5 × 3.
    /// The two-player row deals 16 cards, so one more card follows CRISIS AVERTED.
    /// </summary>
    [Theory]
    [InlineData(3, 1, 15)]
    [InlineData(2, 2, 8)]
    [InlineData(1, 3, 5)]
    public void Crisis_averted_ends_the_game_with_the_fifteenth_event_card_drawn(int players, int cardsPerRoundEnd, int roundEnds)
    {
        var table = new CardTable(players);
        // Select is lazy, so ToList makes the draws happen inside Run, once and in order. Without
        // it, every later pass over the sequence would draw again.
        var draws = table.Run(() => Enumerable.Range(0, roundEnds).Select(_ => table.Session.GetEventCards()).ToList());

        Assert.All(draws, draw => Assert.Equal(cardsPerRoundEnd, draw.Count));
        // Flattening keeps the order of the draws, which turns an index in the list into a
        // position in the event deck.
        var all = draws.SelectMany(draw => draw).ToList();
        // IndexOf counts from 0, hence the + 1 to get the fifteenth card.
        Assert.Equal(15, all.IndexOf(CrisisAvertedCard) + 1);
        // All the cards but one must not end the game, so exactly one card among those drawn does,
        // including in the row that draws past the fifteenth.
        Assert.Equal(all.Count, all.Count(card => !card.EndsGame) + 1);
    }
}
