/*
 * Checks how protective cards in a player's hand soften wildlife losses from community choices and
 * event cards. Each row of Losses names a hand, a reserve and a delegate, made by Choose or
 * Strike, that brings the loss about. The theory sets up the reserve and the hand first, runs the
 * delegate on Ann, then compares her wildlife, the ids she still holds and the bottom of the
 * community deck.
 */
using Mirako.Scripts.Game;
using static Mirako.Scripts.Game.CommunityCards;

namespace Mirako.Tests.Cards;

/// <summary>The protective community cards in hand against the poaching losses of every deck.</summary>
public sealed class HeldCardPoachingTests
{
    /// <summary>Cards in hand, the reserve, the loss, the wildlife left, the hand left (ids).</summary>
    public static TheoryData<CommunityCard[], Stock, Action<PlayerController>, int, int[]> Losses => new()
    {
        // Only the first protective card in hand order is spent.
        { new[] { SupportiveCommunitiesReducePoachingCommunityCard, SupportiveCommunitiesDamagePoachingCommunityCard }, new Stock(), Choose(HungryCommunitiesCommunityCard, 1), 95, new[] { 24 } },
        { new[] { SupportiveCommunitiesReducePoachingCommunityCard }, new Stock(Schemes: 2), Choose(TheMissingLinkLivelihoodCommunityCard, 0), 100, Array.Empty<int>() },
        { new[] { SupportiveCommunitiesDamagePoachingCommunityCard }, new Stock(), Choose(AngryCommunitiesCommunityCard, 1), 100, Array.Empty<int>() },
        { new[] { AngryStaffCommunityCard, SupportiveCommunitiesReducePoachingCommunityCard }, new Stock(), Choose(CommunityConcernsCommunityCard, 1), 100, new[] { 13 } },
        { Array.Empty<CommunityCard>(), new Stock(Wildlife: 3), Choose(CommunityConcernsCommunityCard, 1), 0, Array.Empty<int>() },

        // THE MISSING LINK with fences is no poaching: nothing softens it.
        { new[] { SupportiveCommunitiesReducePoachingCommunityCard }, new Stock(Fences: 3), Choose(TheMissingLinkFencesCommunityCard, 0), 85, new[] { 16 } },

        // Event losses: PAID TO POACH is the communities', ARMED POACHING the militia's.
        { new[] { SupportiveCommunitiesDamagePoachingCommunityCard }, new Stock(Rangers: 1), Strike(EventCards.PaidToPoachCard), 90, Array.Empty<int>() },
        { new[] { SupportiveCommunitiesMilitiaActivityCommunityCard }, new Stock(Rangers: 2), Strike(EventCards.ArmedPoaching), 95, Array.Empty<int>() },
        { new[] { SupportiveCommunitiesSchoolMilitiaCommunityCard, SupportiveCommunitiesMilitiaActivityCommunityCard }, new Stock(Rangers: 4), Strike(EventCards.ArmedPoaching), 100, new[] { 0 } },
        { new[] { SupportiveCommunitiesReducePoachingCommunityCard }, new Stock(Rangers: 2), Strike(EventCards.ArmedPoaching), 85, new[] { 16 } },
        { new[] { SupportiveCommunitiesSchoolMilitiaCommunityCard }, new Stock(Rangers: 2), Strike(EventCards.PaidToPoachCard), 85, new[] { 11 } },
        { Array.Empty<CommunityCard>(), new Stock(Rangers: 0, Wildlife: 20), Strike(EventCards.ArmedPoaching), 0, Array.Empty<int>() },
    };

    /// <summary>
    /// Rows are best read against each other: ARMED POACHING with two rangers leaves 85 when the
    /// held card is of another kind, but 95 when the militia activity card is spent, so that card
    /// takes 10 off a loss of 15.
    /// </summary>
    [Theory]
    [MemberData(nameof(Losses))]
    public void A_held_card_softens_one_loss_of_its_kind_and_goes_back_under_the_deck(
        CommunityCard[] hand, Stock reserve, Action<PlayerController> loss, int wildlifeLeft, int[] handLeft)
    {
        var table = new CardTable();
        table.Give(reserve);
        table.Hold(hand);

        table.Run(() => loss(table.Ann));

        Assert.Equal(wildlifeLeft, table.AnnStock.Wildlife);
        Assert.Equal(handLeft, table.HeldIds);
        table.Run(() =>
        {
            // The spent cards are those whose id is missing from the expected hand, in hand order.
            // In the first row 24 stays, so the reduce-poaching card (16) is the one looked for
            // under the deck.
            var spent = hand.Where(card => !handLeft.Contains(GetCardId(card))).ToArray();
            Assert.Equal(spent, table.Session.CommunityDeck.Cards.TakeLast(spent.Length));
            // The full deck is 28 cards and held ones are out of it, so one card left in hand
            // means 27 in the deck.
            Assert.Equal(28 - handLeft.Length, table.Session.CommunityDeck.Count);
        });
    }

    /// <summary>
    /// Calls the option directly, by its zero-based index, without drawing the card.
    /// </summary>
    private static Action<PlayerController> Choose(CommunityCard card, int option) => p => card.Options[option].OnOptionSelected(p);

    /// <summary>
    /// The list holds just the one player, so the event strikes nobody else at the table.
    /// </summary>
    private static Action<PlayerController> Strike(EventCard card) => p => card.OnRun(new List<PlayerController> { p });
}
