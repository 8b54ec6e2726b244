/*
 * Covers the event card view: opening, closing by its button, and being given a new card while
 * open or during its own close report. The order matters on closing: the listener is told first
 * and the card is put away afterwards, unless the listener has shown another card meanwhile.
 */
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.CardViews;

public class EventCardTests
{
    private readonly CardTable _table = new();
    private readonly ListenerLog _log = new();
    private readonly CardController _view;

    public EventCardTests() => _view = _table.Add(new CardController(_log));

    [Fact]
    public void The_close_button_reports_while_the_card_is_still_open_then_puts_it_away()
    {
        var card = EventCards.Cards[0];
        Assert.False(_view.IsOpen());
        _view.Show(card.Title, card.Description);
        _table.Driver.Wait(0.3f);
        Assert.True(_view.IsOpen());
        Assert.Equal(card.Title, _table.Driver.Read("Title"));
        Assert.Equal(card.Description, _table.Driver.Read("Description"));

        _table.Driver.Click("Close");
        // The log reads IsOpen at the moment of the call, so "True" proves that the report comes
        // before the closing.
        Assert.Equal(new[] { "CardClosed(open: True)" }, _log.Reports);
        Assert.False(_view.IsOpen());
    }

    [Fact]
    public void The_next_card_of_a_sequence_shown_during_the_report_stays_open()
    {
        var next = EventCards.Cards[1];
        _log.Then = () => _view.Show(next.Title, next.Description);
        _view.Show(EventCards.Cards[0].Title, EventCards.Cards[0].Description);
        _table.Driver.Wait(0.3f);
        _table.Driver.Click("Close");

        // Fails if the view closes unconditionally after the report, because that would put away
        // the card just shown.
        Assert.True(_view.IsOpen());
        Assert.Equal(next.Title, _table.Driver.Read("Title"));
    }

    [Fact]
    public void A_card_arriving_while_one_is_open_replaces_its_text()
    {
        _view.Show("FIRST", "first text");
        _table.Driver.Wait(0.3f);
        _view.Show("SECOND", "second text");
        _table.Driver.Frames();

        Assert.Equal("SECOND", _table.Driver.Read("Title"));
        Assert.Equal("second text", _table.Driver.Read("Description"));
        // Exactly one visible title means the text was replaced in place, not laid over the first
        // card.
        Assert.Single(_table.Driver.Ui.Shown(), w => w.Name == "Title");
    }
}
