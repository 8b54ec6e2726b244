/*
 * Plays publicity cards through a landing on the publicity space and checks what they do to the
 * drawer, the other players, the deck and the turn. The Effects rows cover cards that settle at
 * once, and compare the whole reserve before and after. Cards with a choice need a second call,
 * CmdPublicityCardOptionSelected, before the turn passes on. The game is started before reserves
 * or bribe cards are handed out, and the landing comes last.
 */
using Mirako.Scripts.Game;
using static Mirako.Scripts.Game.PublicityCards;

namespace Mirako.Tests.Cards;

/// <summary>
/// Cards are put in play by reference or by id through LandOnPublicity, so no result hangs on the
/// order of a shuffled deck.
/// </summary>
public sealed class PublicityCardTests
{
    /// <summary>Card drawn at the publicity space, the reserve before and after.</summary>
    public static TheoryData<PublicityCard, Stock, Stock> Effects => new()
    {
        { TelevisionAdvertyPublicityCard, new Stock(), new Stock(Funds: 110000) },
        { OneMillionViewsPublicityCard, new Stock(), new Stock(Funds: 110000) },
        { CelebrityVisitPublicityCard, new Stock(), new Stock(Funds: 125000) },
        { SavannaStewardsAwardPublicityCard, new Stock(), new Stock(Funds: 120000) },
        { AntiCorruptionAwardPublicityCard, new Stock(), new Stock(Funds: 110000) },
        { StopExtinctionCampaignPublicityCard, new Stock(), new Stock(Wildlife: 105) },

        // A free hostel, or a lodge once all hostels stand, or nothing.
        { TouristBusinessInterestPublicityCard, new Stock(Hostels: 3), new Stock(Hostels: 4) },
        { TouristBusinessInterestPublicityCard, new Stock(Hostels: 4, Lodges: 1), new Stock(Hostels: 4, Lodges: 2) },
        { TouristBusinessInterestPublicityCard, new Stock(Hostels: 4, Lodges: 2), new Stock(Hostels: 4, Lodges: 2) },

        // A gift may lift the crisis fund past the $100,000 a deposit stops at.
        { WildlifeSosConcertPublicityCard, new Stock(CrisisFunds: 95000), new Stock(CrisisFunds: 105000) },

        { HumanitarianInterventionPublicityCard, new Stock(Schemes: 4), new Stock(Schemes: 5) },
        { HumanitarianInterventionPublicityCard, new Stock(Schemes: 5), new Stock(Schemes: 5) },
        { RosalindTheVetPublicityCard, new Stock(Vets: 1), new Stock(Vets: 2) },
        { RosalindTheVetPublicityCard, new Stock(Vets: 2), new Stock(Vets: 2) },
        { CrowdFundingCampaignPublicityCard, new Stock(Rangers: 4), new Stock(Rangers: 5) },
        { CrowdFundingCampaignPublicityCard, new Stock(Rangers: 5), new Stock(Rangers: 5) },
        { MabelThePhilanthropistPublicityCard, new Stock(Wildlife: 99), new Stock(Wildlife: 124) },
        { MabelThePhilanthropistPublicityCard, new Stock(Wildlife: 100), new Stock(Wildlife: 100) },
        { EndangeredPublicityCard, new Stock(Wildlife: 99), new Stock(Wildlife: 124) },
        { EndangeredPublicityCard, new Stock(Wildlife: 100), new Stock(Wildlife: 100) },
    };

    /// <summary>
    /// Paired rows sit on both sides of a limit: 99 wildlife gains 25, while 100 gains nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void A_drawn_card_changes_the_drawers_reserve_and_goes_back_under_the_deck(PublicityCard card, Stock before, Stock after)
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(before);

        table.LandOnPublicity(card);

        // Stock is a record, so this compares every counter; a card that also touched something
        // else would fail here.
        Assert.Equal(after, table.AnnStock);
        // The last index is the bottom of the deck, and the very same card object must lie there.
        Assert.Same(card, table.Run(() => table.Session.PublicityDeck.Cards[^1]));
    }

    [Fact]
    public void Exposure_cancels_the_donor_funding_of_every_player_holding_a_bribe_card()
    {
        // Three players let the test tell holders from non-holders: the first has no bribe card
        // and must keep the funding.
        var table = new CardTable(players: 3);
        table.StartGame();
        table.Run(() =>
        {
            table.Players[1].TakeBribeCard();
            table.Players[2].TakeBribeCard();
        });

        table.LandOnPublicity(ExposurePublicityCard);

        Assert.Equal(new[] { false, true, true }, table.Run(() => table.Players.Select(p => p.DonorFundingCancelled).ToArray()));
    }

    [Fact]
    public void The_anti_corruption_award_passes_over_a_drawer_holding_a_bribe_card()
    {
        var table = new CardTable();
        table.StartGame();
        table.Run(() => table.Ann.TakeBribeCard());

        table.LandOnPublicity(AntiCorruptionAwardPublicityCard);

        // The starting funds are unchanged; without the bribe card the same award brings them to
        // 110000, as in the Effects rows.
        Assert.Equal(100000, table.AnnStock.Funds);
    }

    [Fact]
    public void A_campaign_the_drawer_cannot_afford_is_refused_and_the_card_shown_again()
    {
        var table = new CardTable(players: 2);
        table.StartGame();
        // The campaign costs 10000, so 9000 is just too little.
        table.Give(new Stock(Funds: 9000));
        table.LandOnPublicity(SearchEngineOptimisationPublicityCard);

        // Option 0 buys the campaign and option 1 turns it down.
        table.Run(() => table.Ann.CmdPublicityCardOptionSelected(0));

        Assert.Equal(new[] { "You don't have enough funds to do this!" }, table.Errors);
        // The card's id, 3, is recorded twice: once for the draw and once more after the refusal.
        Assert.Equal(new[] { 3, 3 }, table.PublicityCardsShown);
        table.Run(() =>
        {
            // A refused purchase must not end the turn: Ann still waits on the card, and only
            // turning it down passes play to the next player.
            Assert.Equal(PlayerController.PlayerState.WaitingForCard, table.Ann.State);
            Assert.Same(table.Ann, table.Session.GetCurrentActivePlayer());
            table.Ann.CmdPublicityCardOptionSelected(1);
            Assert.Equal(PlayerController.PlayerState.Ready, table.Ann.State);
            Assert.Same(table.Players[1], table.Session.GetCurrentActivePlayer());
        });
        // Neither the refusal nor turning the campaign down costs anything.
        Assert.Equal(9000, table.AnnStock.Funds);
    }

    [Fact]
    public void A_campaign_raises_the_next_settlements_hostel_and_lodge_income()
    {
        var table = new CardTable();
        table.StartGame();
        // The funds match the price exactly, which must be enough, and leave 0 afterwards.
        table.Give(new Stock(Hostels: 2, Lodges: 1, Funds: 10000));
        table.LandOnPublicity(SearchEngineOptimisationPublicityCard);

        table.Run(() => table.Ann.CmdPublicityCardOptionSelected(0));

        Assert.Equal(0, table.AnnStock.Funds);
        // With the campaign bought, two hostels bring 15000 each and the lodge 40000, 70000 in
        // all.
        Assert.Equal((2 * 15000) + 40000, table.Run(() => table.Ann.CalculateIncome()));
    }

    /// <summary>
    /// The ids run from 0 to 14, one for each of the 15 cards in the deck; a new card needs both
    /// numbers raised.
    /// </summary>
    public static TheoryData<int> EveryCard => new(Enumerable.Range(0, 15));

    [Theory]
    [MemberData(nameof(EveryCard))]
    public void Every_card_ends_the_drawers_turn_once_resolved(int id)
    {
        var table = new CardTable(players: 2);
        table.StartGame();

        table.LandOnPublicity(GetCard(id));
        // A card with two options leaves the turn open until one is picked. Option 1 is used
        // because it needs no funds in the campaign's case.
        if (GetCard(id).Options.Count == 2)
        {
            table.Run(() => table.Ann.CmdPublicityCardOptionSelected(1));
        }

        table.Run(() =>
        {
            Assert.Same(table.Players[1], table.Session.GetCurrentActivePlayer());
            // A count of 15 shows that the drawn card has gone back and was not put back twice.
            Assert.Equal(15, table.Session.PublicityDeck.Count);
        });
    }
}
