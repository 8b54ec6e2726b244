/*
 * Checks the list of community cards a player holds: Show builds one entry per card, and a tap on
 * an entry reports HeldClosed and hides the whole list. The entries are read both through the
 * visible titles and through the controller's own collections.
 */
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.CardViews;

public class HeldCommunityCardsTests
{
    private readonly CardTable _table = new();
    private readonly ListenerLog _log = new();
    private readonly HeldCommunityCardsController _held;

    public HeldCommunityCardsTests() => _held = _table.Add(new HeldCommunityCardsController(_log));

    private static List<CommunityCard> Hand(params int[] ids) => ids.Select(CommunityCards.GetCard).ToList();

    private List<string> ShownTitles() =>
        _table.Driver.Ui.Shown().OfType<Mirako.Platform.Engine.Text>().Where(t => t.Name == "Title").Select(t => t.Value).ToList();

    [Fact]
    public void Every_showing_rebuilds_the_list_from_the_hand_without_duplicates()
    {
        var three = Hand(3, 10, 20);
        _held.Show(three);
        _table.Driver.Frames();
        Assert.Equal(three.Select(c => c.Title), ShownTitles());
        // Counting the children as well as the titles catches old entries left in the content
        // without being visible.
        Assert.Equal(3, _held.Content.Children.Count);

        _held.Show(three);
        _table.Driver.Frames();
        Assert.Equal(three.Select(c => c.Title), ShownTitles());
        Assert.Equal(3, _held.Content.Children.Count);

        var one = Hand(5);
        _held.Show(one);
        _table.Driver.Frames();
        Assert.Equal(one.Select(c => c.Title), ShownTitles());
        Assert.Single(_held.Entries);
    }

    [Fact]
    public void An_entry_shows_its_card_without_buttons_and_never_times_out()
    {
        // The index found in Cards is passed on as a card id. A card with two options is wanted
        // because it has buttons to hide.
        var hand = Hand(CommunityCards.Cards.FindIndex(c => c.Options.Count == 2));
        _held.Show(hand);
        _table.Driver.Frames();

        Assert.Equal(hand[0].Description, _table.Driver.Read("Description"));
        Assert.False(_table.Driver.IsShown("ButtonLayout"));
        Assert.False(_held.Entries[0].HasTimeout);
        // Longer than the 30 s a two-option card gets in the dialog, so a running timer would have
        // reported by now.
        _table.Driver.Wait(40);
        Assert.Empty(_log.Reports);
        Assert.True(_held.IsActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_tap_on_any_card_puts_the_list_away(int entry)
    {
        _held.Show(Hand(3, 10, 20));
        _table.Driver.Frames();
        if (entry > 0)
        {
            // The later cards are further down the list: scroll to them first.
            var list = _held.List.Bounds;
            // Drags upwards by 450 units, from 200 below the centre to 250 above it or the
            // reverse, depending on the direction of Y, to bring the last entry within reach.
            _table.Driver.Drag(list.Center + new System.Numerics.Vector2(0, 200), list.Center - new System.Numerics.Vector2(0, 250));
        }

        // The entries share widget names, so the search starts at the chosen entry's root.
        _table.Driver.Click(_held.Entries[entry].Root.Find("CommunityCard")!);

        Assert.Equal(new[] { "HeldClosed" }, _log.Reports);
        Assert.False(_held.IsActive);
    }
}
