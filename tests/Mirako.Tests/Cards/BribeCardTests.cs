/*
 * Checks what bribe cards do when the player reaches HQ and how they change the settlement that
 * follows. A test sets up a CardTable, starts the game, gives Ann a stock and bribe cards, and
 * lets her arrive; that shows the first card, and each accepted option click settles it and brings
 * up the next one. Results are read from Ann's stock and from the cards, errors and reports the
 * table's listener has recorded. The last test skips this path and calls the card options
 * directly.
 */
using Mirako.Scripts.Game;
using static Mirako.Scripts.Game.BribeCards;

namespace Mirako.Tests.Cards;

/// <summary>Bribe cards turned over at the next HQ arrival, one by one in the order taken.</summary>
public sealed class BribeCardTests
{
    /// <summary>
    /// The row without a card is the baseline: one ranger costs 10000. Card 6 blocks the funding,
    /// card 8 takes the income to 0, and card 2 doubles the wages, so 3 rangers cost 3 × 10000 × 2
    /// = 60000. Card 4 costs Wildlife only and leaves the report as it would be without it.
    /// </summary>
    [Theory]
    [InlineData(null, 0, 1, true, false, 10000, 10000)]
    [InlineData(6, 0, 1, false, true, 10000, 10000)]
    [InlineData(8, 50000, 1, false, false, 0, 10000)]
    [InlineData(2, 50000, 3, false, false, 10000, 60000)]
    [InlineData(4, 50000, 1, false, false, 10000, 10000)]
    public void A_bribe_card_weighs_on_the_settlement_that_follows(int? cardId, int funds, int rangers, bool funded, bool fundingBlocked, int income, int wages)
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(new Stock(Rangers: rangers, Funds: funds));
        if (cardId is { } id)
        {
            table.TakeBribes(GetCard(id));
        }

        table.ArriveAtHq();
        // Without a card nothing waits for an answer, and the settlement follows the arrival
        // directly.
        if (cardId is not null)
        {
            table.Run(() => table.Ann.CmdBribeCardOption1Click());
        }

        Assert.Equal(new RoundReport(funded, fundingBlocked, income, wages, 5), table.Reports.Single());
        Assert.Empty(table.HeldBribeIds);
    }

    [Fact]
    public void Rangers_in_danger_double_the_ranger_wages_for_one_round_only()
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(new Stock(Rangers: 3));
        table.TakeBribes(RangersInDangerCard);
        table.ArriveAtHq();
        table.Run(() => table.Ann.CmdBribeCardOption1Click());
        // The 60000 is three rangers at 10000 each, doubled, which leaves 50000.
        Assert.Equal(100000 + 10000 - 60000, table.AnnStock.Funds);

        table.Run(() => table.Ann.CmdEndOfRoundDialogHidden());

        // RangerWages is the rate for one ranger, so 10000 and not 30000 is the normal value to
        // return to once the report is closed.
        Assert.Equal(10000, table.Run(() => table.Ann.RangerWages));
    }

    [Fact]
    public void Held_bribe_cards_are_turned_over_first_taken_first_and_each_goes_back_under_the_deck()
    {
        var table = new CardTable();
        table.StartGame();
        table.TakeBribes(BribesForBulletsCard1, MonitoringAndEvauationCard);

        table.ArriveAtHq();
        // Only the first card is shown on arrival; the second waits until this one is answered.
        Assert.Equal(new[] { 1 }, table.BribeCardsShown);
        table.Run(() => table.Ann.CmdBribeCardOption1Click());

        Assert.Equal(new[] { 1, 6 }, table.BribeCardsShown);
        Assert.Equal(new[] { 6 }, table.HeldBribeIds);
        Assert.Equal(90, table.AnnStock.Wildlife);
        // Index 0 is the top of the deck, where cards are drawn, so the last index is the bottom.
        Assert.Same(BribesForBulletsCard1, table.Run(() => table.Session.BribeDeck.Cards[^1]));
    }

    [Fact]
    public void Blackmail_refuses_a_payment_the_funds_do_not_cover_and_the_wildlife_loss_has_no_floor()
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(new Stock(Funds: 8000, Wildlife: 5));
        table.TakeBribes(BlackmailCard1, BribesForBulletsCard1);
        table.ArriveAtHq();

        table.Run(() => table.Ann.CmdBribeCardOption1Click());
        Assert.Equal(new[] { "You don't have enough funds to do this!" }, table.Errors);
        // The refused payment of 10000 shows card 0 a second time and leaves both cards held, so
        // the player can still choose the other option.
        Assert.Equal(new[] { 0, 0 }, table.BribeCardsShown);
        Assert.Equal(new[] { 0, 1 }, table.HeldBribeIds);

        table.Run(() => table.Ann.CmdBribeCardOption2Click());
        // The loss of 10 is taken in full from 5, giving -5, and the funds stay untouched.
        Assert.Equal(new Stock(Funds: 8000, Wildlife: -5), table.AnnStock);
        Assert.Equal(new[] { 0, 0, 1 }, table.BribeCardsShown);
    }

    [Fact]
    public void Paying_off_blackmail_takes_another_bribe_card_for_the_next_visit()
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(new Stock(Funds: 10000));
        table.TakeBribes(BlackmailCard1, BribesForBulletsCard1);
        table.ArriveAtHq();
        // TakeBribes moves its own cards to the top, so the card to be drawn by the payment is
        // placed only afterwards.
        table.Run(() => table.Session.BribeDeck.MoveCard(TeachersAndVetsProtestCard, 0));

        table.Run(() => table.Ann.CmdBribeCardOption1Click());
        Assert.Equal(0, table.AnnStock.Funds);
        // Card 0 has left the hand and the new card 3 joins at the end, behind card 1.
        Assert.Equal(new[] { 1, 3 }, table.HeldBribeIds);

        table.Run(() => table.Ann.CmdBribeCardOption1Click());
        Assert.Equal(new[] { 0, 1 }, table.BribeCardsShown);
        Assert.Equal(new[] { 3 }, table.HeldBribeIds);
        // The settlement has run although card 3 is still held: a card taken during a visit is not
        // turned over in it.
        Assert.Single(table.Reports);
    }

    /// <summary>
    /// The rows sit on both sides of the price: 20000 is just enough and leaves 0, while 19999 is
    /// refused and stays whole.
    /// </summary>
    [Theory]
    [InlineData(20000, 0, null)]
    [InlineData(19999, 19999, "You don't have enough in your crisis funds to do this!")]
    public void Blackmail_paid_from_the_crisis_fund_or_with_the_donor_funding(int crisisFund, int crisisFundAfter, string? error)
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(new Stock(CrisisFunds: crisisFund));
        table.TakeBribes(BlackmailCard2, BribesForBulletsCard1);
        table.ArriveAtHq();

        table.Run(() => table.Ann.CmdBribeCardOption1Click());

        Assert.Equal(crisisFundAfter, table.AnnStock.CrisisFunds);
        Assert.Equal(error is null ? Array.Empty<string>() : new[] { error }, table.Errors);
        // Holds for both rows: neither a payment nor a refused one cancels the funding. Only the
        // second option, tried below, does.
        Assert.False(table.Run(() => table.Ann.DonorFundingCancelled));
        if (error is not null)
        {
            table.Run(() => table.Ann.CmdBribeCardOption2Click());
            Assert.True(table.Run(() => table.Ann.DonorFundingCancelled));
        }
    }

    [Fact]
    public void Single_card_effects_change_staff_and_flags()
    {
        var table = new CardTable();
        table.Give(new Stock(Vets: 2, Schools: 1));
        // The options act on the player directly, with no game started, no arrival and no card
        // held, so just the effects themselves are tested.
        table.Run(() =>
        {
            var p = table.Ann;
            TeachersAndVetsProtestCard.Options[0].OnOptionSelected(p);
            MoreBribesPleaseCard.Options[0].OnOptionSelected(p);
            TouristsCorruptionConcernsCard.Options[0].OnOptionSelected(p);
            BribesForBulletsCard2.Options[0].OnOptionSelected(p);
            Assert.Equal((true, true), (p.MoreBribesPleaseCard, p.TouristIncomeLost));
        });

        Assert.Equal(new Stock(Vets: 0, Schools: 0, Wildlife: 80), table.AnnStock);
    }
}
