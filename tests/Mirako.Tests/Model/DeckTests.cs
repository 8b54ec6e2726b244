/*
 * Checks the card decks, the shuffle behind them and the value types the rules rely on. A deck is
 * built inside a Device and its order is read through Cards, where index 0 is the top. Catalogue
 * tests compare contents without regard to order, while the others follow single cards by
 * reference.
 */
using Mirako.Scripts.Game;
using Mirako.Scripts.Utilities;

namespace Mirako.Tests.Model;

public class DeckTests
{
    /// <summary>
    /// Counts only calls to the two-argument Next, the overload the shuffle is expected to use; the
    /// numbers still come from the seeded base class.
    /// </summary>
    private sealed class CountingRandom(int seed) : Random(seed)
    {
        public int Draws { get; private set; }

        public override int Next(int minValue, int maxValue)
        {
            Draws++;
            return base.Next(minValue, maxValue);
        }
    }

    /// <summary>
    /// Makes a fresh device for each call, so tests share no device state; the result is used after
    /// Run returns.
    /// </summary>
    private static T OnDevice<T>(Func<T> run) => new Mirako.Platform.Engine.Device("deck").Run(run);

    [Fact]
    public void A_new_deck_holds_every_catalogue_entry_duplicates_included()
    {
        var deck = OnDevice(() => new Deck<EventCard>(EventCards.Cards));
        Assert.Equal(23, deck.Count);
        // Comparing the number of copies per card ignores the shuffled order but still notices a
        // lost or doubled duplicate.
        Assert.Equal(
            EventCards.Cards.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count()),
            deck.Cards.GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count()));
    }

    [Fact]
    public void Drawing_from_an_empty_deck_gives_nothing()
    {
        var deck = OnDevice(() => new Deck<BribeCard>(new List<BribeCard>()));
        Assert.Null(deck.TakeCard());
        Assert.Equal(0, deck.Count);
    }

    [Fact]
    public void Cards_are_drawn_from_the_top_and_returned_to_the_bottom()
    {
        var deck = OnDevice(() => new Deck<TaskCard>(TaskCards.Cards));
        var top = deck.Cards[0];
        var second = deck.Cards[1];
        Assert.Same(top, deck.TakeCard());
        deck.ReturnCard(top);
        Assert.Same(second, deck.Cards[0]);
        Assert.Same(top, deck.Cards[^1]);
    }

    /// <summary>
    /// The last card left has no choice of place, so n cards take n - 1 draws; an empty list takes
    /// 0, not -1.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(2, 1)]
    [InlineData(23, 22)]
    public void A_shuffle_of_n_cards_draws_n_minus_one_numbers(int count, int draws)
    {
        var random = new CountingRandom(4);
        var list = Enumerable.Range(0, count).ToList();
        new Mirako.Platform.Engine.Device("shuffle").Run(() =>
        {
            MultiplayerUtils.Random = random;
            MultiplayerUtils.Shuffle(list);
        });
        Assert.Equal(draws, random.Draws);
        // Sorting the shuffled list must give back the start, which proves that no entry was lost
        // or repeated.
        Assert.Equal(Enumerable.Range(0, count), list.Order());
    }

    [Fact]
    public void Crisis_averted_moves_to_the_fifteenth_place()
    {
        var deck = OnDevice(() => new Deck<EventCard>(EventCards.Cards));
        // Positions count from zero, so 14 is the fifteenth place. The card is moved, not copied,
        // and the count stays 23.
        deck.MoveCard(EventCards.CrisisAvertedCard, 14);
        Assert.Equal(23, deck.Count);
        Assert.Same(EventCards.CrisisAvertedCard, deck.Cards[14]);
    }

    [Fact]
    public void Every_copy_of_a_duplicated_card_has_the_first_id()
    {
        // The first two entries are the same object, so a search by card stops at index 0 for
        // either copy. An unlisted card gives -1.
        var poverty = EventCards.Cards[1];
        Assert.Same(EventCards.Cards[0], poverty);
        Assert.Equal(0, EventCards.GetCardId(poverty));
        Assert.Equal(-1, EventCards.GetCardId(new EventCard("NOT IN THE DECK", "", _ => { })));
    }

    [Fact]
    public void Tuples_compare_by_value_and_hash_as_the_rules_say()
    {
        var a = new Mirako.Scripts.Utilities.Tuple<bool, int>(true, 10);
        var b = new Mirako.Scripts.Utilities.Tuple<bool, int>(true, 10);
        Mirako.Scripts.Utilities.Tuple<bool, int>? none = null;
        Assert.True(a == b);
        Assert.False(a == none);
        Assert.True(none == null);
        // True hashes to 1 and 10 to itself, so the sum is 23 + 10 + 8993 = 9026.
        Assert.Equal((true.GetHashCode() * 23) + 10.GetHashCode() + 8993, a.GetHashCode());
        Assert.Equal("<True, 10>", a.ToString());
        Assert.Equal("Tuple3<1, 2, 3>", new Tuple3<int, int, int>(new Mirako.Scripts.Utilities.Tuple<int, int>(1, 2), 3).ToString());
        // 12167, 529 and 23 are falling powers of 23, so swapping two items changes the hash.
        Assert.Equal((1 * 12167) + (2 * 529) + (3 * 23) + 4 + 4757297, new Tuple4<int, int, int, int>(1, 2, 3, 4).GetHashCode());
        Assert.Equal(new HeldCard(12, 0), new HeldCard(12, 0));
        // 12 * 31 + 0 is 372.
        Assert.Equal((12 * 31) + 0, new HeldCard(12, 0).GetHashCode());
    }
}
