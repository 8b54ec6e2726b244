/*
 * Tests the community cards on a CardTable, where the first player, Ann, holds the reserve under
 * test. Some tests call an option, its CanRun or its EndsTurn directly, which shows one card's
 * effect without a deck or a turn. Others call StartGame and then LandOnCommunity or ArriveAtHq,
 * to follow a card into the hand, under the deck, or through a shuffle and a change of turn. Each
 * test builds its own table, so reserves do not carry over, but the steps inside a test depend on
 * their order.
 */
using Mirako.Scripts.Game;
using static Mirako.Scripts.Game.CommunityCards;

namespace Mirako.Tests.Cards;

/// <summary>
/// A Stock names only the fields that matter to a row, and an omitted field stands for its starting
/// value, on the expected side as well. The tests rest on 100 wildlife, $100,000 in funds and
/// $25,000 in the crisis fund, so PRICE RISES option 1, written as new Stock() before and Wildlife:
/// 90 after, is a loss of 10. Changing a starting value moves many expected results at once.
/// </summary>
public sealed class CommunityCardTests
{
    /// <summary>Card, option, the reserve before, whether the card stays in hand, the reserve after.</summary>
    public static TheoryData<CommunityCard, int, Stock, bool, Stock> Effects => new()
    {
        // RANGERS STRIKE keeps the rangers whose upgrade the funds cover.
        { RangersStrikeCommunityCard, 0, new Stock(Rangers: 4, Funds: 12000), false, new Stock(Rangers: 2, Funds: 2000) },
        { RangersStrikeCommunityCard, 0, new Stock(Rangers: 4, Funds: 3000), false, new Stock(Rangers: 0, Funds: 3000) },
        { RangersStrikeCommunityCard, 0, new Stock(Rangers: 4, Funds: 0), false, new Stock(Rangers: 0, Funds: 0) },
        { RangersStrikeCommunityCard, 0, new Stock(Rangers: 4, Funds: -7000), false, new Stock(Rangers: 0, Funds: -7000) },
        { RangersStrikeCommunityCard, 0, new Stock(Rangers: 2, Funds: 50000), false, new Stock(Rangers: 2, Funds: 40000) },

        // THE MISSING LINK (fences): a school earns wildlife, otherwise each fence costs 5, down to 0.
        { TheMissingLinkFencesCommunityCard, 0, new Stock(Fences: 3, Wildlife: 10), false, new Stock(Fences: 3, Wildlife: 0) },
        { TheMissingLinkFencesCommunityCard, 0, new Stock(Fences: 3, Wildlife: 40), false, new Stock(Fences: 3, Wildlife: 25) },
        { TheMissingLinkFencesCommunityCard, 0, new Stock(Schools: 1, Fences: 3), false, new Stock(Schools: 1, Fences: 3, Wildlife: 110) },

        // Free staff and buildings stop at the limits.
        { VolunteersCommunityCard, 0, new Stock(Rangers: 4, Schools: 1), false, new Stock(Rangers: 5, Schools: 1) },
        { VolunteersCommunityCard, 0, new Stock(Rangers: 5, Schools: 1), false, new Stock(Rangers: 5, Schools: 1) },
        { VolunteersCommunityCard, 0, new Stock(Rangers: 1), false, new Stock(Rangers: 1) },
        { ApprenticeshipsCommunityCard, 0, new Stock(Vets: 1, Schools: 1), false, new Stock(Vets: 2, Schools: 1) },
        { ApprenticeshipsCommunityCard, 0, new Stock(Vets: 2, Schools: 1), false, new Stock(Vets: 2, Schools: 1) },
        { SecureInvestmentCommunityCard, 0, new Stock(Fences: 1, Schemes: 4), false, new Stock(Fences: 1, Schemes: 5) },
        { SecureInvestmentCommunityCard, 0, new Stock(Fences: 1, Schemes: 5), false, new Stock(Fences: 1, Schemes: 5) },
        { SecureInvestmentCommunityCard, 0, new Stock(Fences: 0, Schemes: 1), false, new Stock(Fences: 0, Schemes: 1) },
        { ProtectingInvestmentsCommunityCard, 0, new Stock(Fences: 4), false, new Stock(Fences: 5) },
        { ProtectingInvestmentsCommunityCard, 0, new Stock(Fences: 5), false, new Stock(Fences: 5) },
        { ProtectingInvestmentsCommunityCard, 0, new Stock(Schemes: 0), false, new Stock(Schemes: 0) },

        // SUPPORTIVE COMMUNITIES (school for $5,000): only a reserve without a school pays and builds.
        { SupportiveCommunitiesSchoolCommunityCard, 0, new Stock(Funds: 5000), false, new Stock(Schools: 1, Funds: 0) },
        { SupportiveCommunitiesSchoolCommunityCard, 0, new Stock(Schools: 1), false, new Stock(Schools: 1) },
        { SupportiveCommunitiesSchoolCommunityCard, 1, new Stock(), false, new Stock() },

        // VALUABLE VETS: the programme runs only with a vet and $10,000.
        { ValuableVetsCommunityCard, 0, new Stock(Vets: 1, Funds: 15000), false, new Stock(Vets: 1, Funds: 5000, Wildlife: 105) },
        { ValuableVetsCommunityCard, 0, new Stock(Vets: 1, Funds: 8000), false, new Stock(Vets: 1, Funds: 8000) },
        { ValuableVetsCommunityCard, 0, new Stock(Vets: 0, Funds: 15000), false, new Stock(Vets: 0, Funds: 15000) },

        // Money options charge without testing the funds; a plain wildlife loss has no floor.
        { StaffConcernsFencesCommunityCard, 0, new Stock(Funds: 4000), false, new Stock(Funds: -6000) },
        { StaffConcernsFencesCommunityCard, 1, new Stock(Wildlife: 3), false, new Stock(Wildlife: -2) },
        { PriceRisesCommunityCard, 1, new Stock(), false, new Stock(Wildlife: 90) },
        { HungryCommunitiesCommunityCard, 0, new Stock(), false, new Stock(Funds: 80000) },
        { HungryCommunitiesCommunityCard, 1, new Stock(Wildlife: 10), false, new Stock(Wildlife: 0) },
        { AngryCommunitiesCommunityCard, 0, new Stock(), false, new Stock(Funds: 75000) },

        { WildlifeMonitoringCommunityCard, 0, new Stock(Vets: 1), false, new Stock(Vets: 1, Wildlife: 110) },
        { WildlifeMonitoringCommunityCard, 0, new Stock(), false, new Stock() },
        { SharingExperiencesCommunityCard, 0, new Stock(Rangers: 3), false, new Stock(Rangers: 3, Wildlife: 110) },
        { SharingExperiencesCommunityCard, 0, new Stock(Rangers: 2), false, new Stock(Rangers: 2) },
        { UnderstandingWildlifeCommunityCard, 0, new Stock(Vets: 2), false, new Stock(Vets: 2, Wildlife: 110) },
        { UnderstandingWildlifeCommunityCard, 0, new Stock(Vets: 1), false, new Stock(Vets: 1) },
        { NationalHolidayCommunityCard, 0, new Stock(), false, new Stock() },

        // The cards that can stay in hand, and when.
        { SupportiveCommunitiesMilitiaActivityCommunityCard, 0, new Stock(Fences: 3, Schemes: 3), true, new Stock(Fences: 3, Schemes: 3) },
        { SupportiveCommunitiesMilitiaActivityCommunityCard, 0, new Stock(Fences: 3, Schemes: 2), false, new Stock(Fences: 3, Schemes: 2) },
        { SupportiveCommunitiesSchoolMilitiaCommunityCard, 0, new Stock(Schools: 1), true, new Stock(Schools: 1) },
        { SupportiveCommunitiesSchoolMilitiaCommunityCard, 0, new Stock(), false, new Stock() },
        { SupportiveCommunitiesReducePoachingCommunityCard, 0, new Stock(Rangers: 2), true, new Stock(Rangers: 2) },
        { SupportiveCommunitiesReducePoachingCommunityCard, 0, new Stock(Rangers: 1), false, new Stock(Rangers: 1) },
        { SupportiveCommunitiesDamagePoachingCommunityCard, 0, new Stock(Schools: 1), true, new Stock(Schools: 1) },
        { SupportiveCommunitiesDamagePoachingCommunityCard, 0, new Stock(), false, new Stock() },
        { DedicatedRangersCommunityCard, 0, new Stock(Rangers: 0), true, new Stock(Rangers: 0) },
        { AngryStaffCommunityCard, 0, new Stock(), true, new Stock() },
    };

    /// <summary>
    /// The rows pin rounding and limits. At $5,000 a ranger, RANGERS STRIKE with 4 rangers and
    /// $12,000 keeps two and leaves $2,000; with $3,000 it keeps none and charges nothing, and a
    /// debt of $7,000 gives zero rangers, not a negative number.
    /// </summary>
    [Theory]
    [MemberData(nameof(Effects))]
    public void An_option_changes_the_reserve_and_says_whether_the_card_is_kept(CommunityCard card, int option, Stock before, bool kept, Stock after)
    {
        var table = new CardTable();
        table.Give(before);

        // The option runs without CanRun being asked first, so rows can use reserves that the
        // button would refuse, such as VALUABLE VETS with $8,000. The returned value is the card's
        // own answer to whether it stays in hand.
        Assert.Equal(kept, table.Run(() => card.Options[option].OnOptionSelected(table.Ann)));
        Assert.Equal(after, table.AnnStock);
    }

    /// <summary>
    /// The first two rows have staff enough for a gain but get nothing during the strike. Card 23
    /// still earns its 10, so the strike must block only cards that need staff to attend, not every
    /// gain.
    /// </summary>
    [Theory]
    [InlineData(18, 4, 0, 0)]
    [InlineData(25, 1, 2, 0)]
    [InlineData(23, 1, 2, 10)]
    public void Staff_on_strike_miss_the_meetings_they_must_attend(int cardId, int rangers, int vets, int wildlifeGained)
    {
        var table = new CardTable();
        table.Give(new Stock(Rangers: rangers, Vets: vets));
        table.Run(() =>
        {
            // The strike has to start before the second card runs, because that card looks at the
            // strike at the moment its option is selected.
            AngryStaffCommunityCard.Options[0].OnOptionSelected(table.Ann);
            GetCard(cardId).Options[0].OnOptionSelected(table.Ann);
        });

        // The stock given above names no wildlife, so 100 is the starting value and anything
        // beyond it came from the second card.
        Assert.Equal(100 + wildlifeGained, table.AnnStock.Wildlife);
    }

    [Fact]
    public void Preconditions_guard_the_first_button_with_the_cards_own_texts()
    {
        // One table answers all the questions, so Ask sets the whole stock again before each one;
        // otherwise funds or vets from an earlier question would decide a later answer.
        var table = new CardTable();
        (bool, string) Ask(CommunityCard card, Stock stock) => table.Run(() =>
        {
            stock.GiveTo(table.Ann);
            // Only the precondition is asked and the option is not run, so no money is spent
            // between questions. The answer is copied into a tuple so that flag and text are
            // compared together by value.
            var answer = card.Options[0].CanRun(table.Ann);
            return (answer.first, answer.second);
        });

        // $4,999 and $5,000 sit on either side of the price: having exactly the price is enough.
        // An accepted option answers with an empty text, and each card words its refusal in its
        // own way, so the strings must match to the letter.
        Assert.Equal((false, "You do not have enough funds to do this!"), Ask(SupportiveCommunitiesSchoolCommunityCard, new Stock(Funds: 4999)));
        Assert.Equal((true, ""), Ask(SupportiveCommunitiesSchoolCommunityCard, new Stock(Funds: 5000)));
        Assert.Equal((false, "You don't have any vets!"), Ask(ValuableVetsCommunityCard, new Stock(Vets: 0)));
        // A vet is present here, so the refusal can only come from the funds, one dollar short of
        // the $10,000 that the next line accepts.
        Assert.Equal((false, "You don't have enough funds to do this!"), Ask(ValuableVetsCommunityCard, new Stock(Vets: 1, Funds: 9999)));
        Assert.Equal((true, ""), Ask(ValuableVetsCommunityCard, new Stock(Vets: 1, Funds: 10000)));
        Assert.Equal((false, "You do not have enough money to do this!"), Ask(PriceRisesCommunityCard, new Stock(Funds: 9999)));
    }

    [Fact]
    public void Only_the_five_wait_cards_end_the_turn_and_two_of_them_shuffle_the_deck()
    {
        var table = new CardTable();
        // Any picks a card as soon as one of its options ends the turn. Where keeps the order of
        // the card list, so the expected ids must be written in that order too.
        var waits = table.Run(() => CommunityCards.Cards.Where(c => c.Options.Any(o => o.EndsTurn(table.Ann))).Select(GetCardId).ToArray());
        var shuffles = table.Run(() => CommunityCards.Cards.Where(c => c.Options.Any(o => o.ShufflesDeck(table.Ann))).Select(GetCardId).ToArray());

        Assert.Equal(new[] { 6, 14, 15, 20, 22 }, waits);
        // The Any test above would pass with a single turn-ending button, so this asks for it on
        // every option of a wait card that offers a choice.
        Assert.True(table.Run(() => AngryCommunitiesCommunityCard.Options.All(o => o.EndsTurn(table.Ann))));
        Assert.Equal(new[] { 15, 20 }, shuffles);
    }

    /// <summary>
    /// The parameter projectsOverFive is subtracted from three schemes. With 0 the reserve has 3
    /// fences and 3 schemes, six projects, and the card is kept; with 3 it has only the 3 fences,
    /// and the card goes back.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(3, false)]
    public void A_kept_card_goes_to_the_hand_and_any_other_back_under_the_deck(int projectsOverFive, bool kept)
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(new Stock(Fences: 3, Schemes: 3 - projectsOverFive));

        table.LandOnCommunity(SupportiveCommunitiesMilitiaActivityCommunityCard);

        table.Run(() =>
        {
            var deck = table.Session.CommunityDeck;
            Assert.Equal(kept ? new[] { new HeldCard(0, 0) } : Array.Empty<HeldCard>(), table.Ann.HeldCommunityCards.ToArray());
            // The full deck is 28 cards. A kept card leaves 27, and a returned one restores 28, so
            // a card can be neither lost nor in two places.
            Assert.Equal(kept ? 27 : 28, deck.Count);
            // The last index is the bottom of the deck, where a card that is not kept must end up.
            Assert.Equal(!kept, deck.Cards[^1] == SupportiveCommunitiesMilitiaActivityCommunityCard);
        });
    }

    [Fact]
    public void Angry_staff_strike_until_the_next_arrival_at_hq()
    {
        var table = new CardTable();
        table.StartGame();
        // Four rangers are more than the three SHARING EXPERIENCES asks for, so without the strike
        // the second landing would raise wildlife from 100 to 110.
        table.Give(new Stock(Rangers: 4));

        table.LandOnCommunity(AngryStaffCommunityCard);
        Assert.True(table.Run(() => table.Ann.StaffOnStrike));
        table.LandOnCommunity(SharingExperiencesCommunityCard);
        Assert.Equal(100, table.AnnStock.Wildlife);

        // Arriving at HQ ends the strike and takes the card out of the hand. It goes under the
        // deck at that moment, so it lies behind SHARING EXPERIENCES, which was returned earlier.
        table.ArriveAtHq();
        table.Run(() =>
        {
            Assert.False(table.Ann.StaffOnStrike);
            Assert.Empty(table.Ann.HeldCommunityCards);
            Assert.Same(AngryStaffCommunityCard, table.Session.CommunityDeck.Cards[^1]);
        });
    }

    [Theory]
    [InlineData(15)]
    [InlineData(20)]
    public void A_shuffling_wait_card_ends_the_turn_and_shuffles_the_deck_with_itself_back_in(int cardId)
    {
        var table = new CardTable(players: 2);
        table.StartGame();
        var draws = new CountingRandom();
        // The counter replaces the shared generator only after StartGame, so numbers drawn while
        // the game is being set up are not counted.
        table.Run(() => Scripts.Utilities.MultiplayerUtils.Random = draws);

        table.LandOnCommunity(GetCard(cardId));

        table.Run(() =>
        {
            Assert.True(table.Ann.needsToWait);
            // Two players are needed here: the turn can be seen to pass only if there is someone
            // else to become active.
            Assert.Same(table.Players[1], table.Session.GetCurrentActivePlayer());
            // After a shuffle the position of the card is unknown, so the test asks only whether
            // it is in the deck.
            Assert.Contains(GetCard(cardId), table.Session.CommunityDeck.Cards);
        });
        // A shuffle of n cards draws n - 1 numbers, so 28 cards take 27. Shuffling before the card
        // was back would give 26, and shuffling twice would give 54.
        Assert.Equal(28 - 1, draws.Count);
    }

    /// <summary>
    /// Ids run from 0 to Count - 1, so a card added to the list is tested without a change here.
    /// </summary>
    public static TheoryData<int> EveryCommunityCard => new(Enumerable.Range(0, CommunityCards.Cards.Count));

    /// <summary>Exactly the five wait cards (ids 6, 14, 15, 20 and 22) keep the player waiting, by card and not by wording.</summary>
    [Theory]
    [MemberData(nameof(EveryCommunityCard))]
    public void Landing_on_a_card_makes_the_player_wait_exactly_for_the_five_wait_cards(int cardId)
    {
        // The expectation comes from a literal list of ids and not from IsWaitCard, so that method
        // is itself under test below.
        var waits = new[] { 6, 14, 15, 20, 22 }.Contains(cardId);
        var table = new CardTable(players: 2);
        table.StartGame();

        table.LandOnCommunity(GetCard(cardId));

        Assert.Equal(waits, IsWaitCard(GetCard(cardId)));
        // Landing alone sets the flag, even for ANGRY COMMUNITIES, which at this point is still
        // waiting for its option to be chosen.
        Assert.Equal(waits, table.Run(() => table.Ann.needsToWait));
        // Together with the Any test over the whole list, this means that a card ends the turn on
        // all of its options or on none.
        Assert.Equal(waits, GetCard(cardId).Options.All(o => o.EndsTurn(table.Ann)));
    }

    [Fact]
    public void Angry_communities_ends_the_turn_only_at_the_next_arrival_after_the_choice()
    {
        var table = new CardTable(players: 2);
        table.StartGame();
        table.LandOnCommunity(AngryCommunitiesCommunityCard);
        // This card offers a choice, so landing stops in WaitingForCard until the command below
        // supplies an option index.
        Assert.Equal(PlayerController.PlayerState.WaitingForCard, table.Run(() => table.Ann.State));

        table.Run(() => table.Ann.CmdCommunityCardOptionSelected(1));

        table.Run(() =>
        {
            Assert.Equal(PlayerController.PlayerState.Ready, table.Ann.State);
            Assert.True(table.Ann.needsToWait);
            // The choice marks Ann as having to wait but does not pass the turn: she is Ready and
            // still the active player.
            Assert.Same(table.Ann, table.Session.GetCurrentActivePlayer());
            Assert.Same(AngryCommunitiesCommunityCard, table.Session.CommunityDeck.Cards[^1]);
        });
        // Option 1 costs 10 of the starting 100 wildlife, and it must be charged once only.
        Assert.Equal(90, table.AnnStock.Wildlife);
    }

    /// <summary>
    /// With the crisis fund, wages halve to $15,000: the fund goes from $25,000 to $10,000, and
    /// funds gain the $10,000 income. Without it, the full $30,000 comes out of funds, 100,000 +
    /// 10,000 - 30,000 = 80,000, and the crisis fund is untouched.
    /// </summary>
    [Theory]
    [InlineData(3, true, 15000, 10000, 110000)]
    [InlineData(3, false, 0, 25000, 80000)]
    public void Dedicated_rangers_halve_the_ranger_wages_paid_from_the_crisis_fund(int rangers, bool useCrisisFund, int saved, int crisisFundAfter, int fundsAfter)
    {
        var table = new CardTable();
        table.StartGame();
        table.Give(new Stock(Rangers: rangers));
        table.Hold(DedicatedRangersCommunityCard);
        table.Run(() => table.Ann.UseCrisisFund = useCrisisFund);

        table.ArriveAtHq();

        // Wages are 3 × $10,000; the income of one hostel is $10,000.
        Assert.Equal(30000 - saved, table.Reports.Single().Wages);
        Assert.Equal((crisisFundAfter, fundsAfter), (table.AnnStock.CrisisFunds, table.AnnStock.Funds));
        // The card, id 21, is used up only when it saves something. If wages are paid from
        // ordinary funds it stays in hand for a later arrival.
        Assert.Equal(useCrisisFund ? Array.Empty<int>() : new[] { 21 }, table.HeldIds);
        Assert.Equal(useCrisisFund, table.Run(() => table.Session.CommunityDeck.Cards[^1] == DedicatedRangersCommunityCard));
    }

    /// <summary>Counts the numbers the shuffle draws.</summary>
    private sealed class CountingRandom : Random
    {
        public int Count { get; private set; }

        /// <summary>
        /// Only this overload is counted, so the shuffle must draw through it for the count to
        /// hold. The number still comes from the base class, which keeps the shuffle a real one.
        /// </summary>
        public override int Next(int minValue, int maxValue)
        {
            Count++;
            return base.Next(minValue, maxValue);
        }
    }
}
