/*
 * Plays the bribe card view on a headless table with clicks and simulated time, and checks where
 * the pack and card slide, which answer is reported and whether the view stays active. The usual
 * path is Show, a few frames, a click on the pack, a wait for the slide, then a click that
 * answers. xUnit creates a new instance for each test case, so table, log and view start fresh,
 * while the two sample cards are static and shared.
 */
using System.Numerics;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.CardViews;

public class BribeCardTests
{
    private static readonly BribeCard OneOption = BribeCards.Cards.First(c => c.Options.Count == 1);
    private static readonly BribeCard TwoOptions = BribeCards.Cards.First(c => c.Options.Count == 2);

    private readonly CardTable _table = new();
    private readonly ListenerLog _log = new();
    private readonly BribeCardController _view;

    public BribeCardTests() => _view = _table.Add(new BribeCardController(_log));

    /// <summary>
    /// Lays the interface out first so the bounds match the current positions. Only the horizontal
    /// extent counts, and a partly visible widget passes: a left edge at 1279 is on screen, one at
    /// 1280 is not.
    /// </summary>
    private bool OnScreen(string name)
    {
        _table.Driver.Ui.Layout();
        var bounds = _table.Driver.Find(name).Bounds;
        return bounds.Right > 0 && bounds.X < 1280;
    }

    [Fact]
    public void The_pack_comes_first_and_trades_places_with_the_card_at_the_set_pace()
    {
        _view.Show(OneOption);
        _table.Driver.Frames();
        Assert.True(OnScreen("BribePack"));
        Assert.False(OnScreen("BribeCard"));

        _table.Driver.Click("BribePack");
        var packStart = _view.BribePackGoInitialPos;
        var cardStart = _view.BribeCardGoInitialPos;
        _table.Driver.Wait(0.2f);
        // The slides run one after the other: 0.2 s after the click the pack has reached the
        // card's place while the card has not moved. At 0.5 s the card is on its way, and at 0.65
        // s it rests where the pack began.
        Assert.Equal(cardStart, _view.BribePackGo.Position);
        Assert.Equal(cardStart, _view.BribeCardGo.Position);

        _table.Driver.Wait(0.3f);
        var halfWay = _view.BribeCardGo.Position;
        // The margin of 1 at both ends rules out a card that has not started or has already
        // arrived.
        Assert.InRange(halfWay.X, packStart.X + 1, cardStart.X - 1);

        _table.Driver.Wait(0.15f);
        Assert.Equal(packStart, _view.BribeCardGo.Position);
        Assert.True(OnScreen("BribeCard"));
        Assert.Equal(OneOption.Title, _table.Driver.Read("Title"));
    }

    [Fact]
    public void A_one_option_card_tapped_before_it_has_slid_in_is_still_answered()
    {
        _view.Show(OneOption);
        _table.Driver.Frames();
        _table.Driver.Click("BribePack");
        _table.Driver.Wait(0.52f);
        // At 0.52 s the card is already visible but not yet at rest, which is the moment this test
        // needs.
        Assert.NotEqual(_view.BribePackGoInitialPos, _view.BribeCardGo.Position);
        Assert.True(OnScreen("BribeCard"));

        // Tap its leading edge: the card keeps moving under the finger while the tap lasts.
        var card = _view.BribeCardGo.Bounds;
        _table.Driver.ClickAt(new Vector2(card.X + 60, card.Center.Y));
        Assert.Equal(new[] { "Bribe1" }, _log.Reports);
        Assert.False(_view.IsActive);
    }

    [Theory]
    [InlineData("BribeCard", null)]
    [InlineData("Option1Button", "Bribe1")]
    [InlineData("Option2Button", "Bribe2")]
    public void A_two_option_card_is_answered_with_its_buttons_only(string clicked, string? report)
    {
        // A null report stands for a tap that must do nothing: the log stays empty and the view
        // stays active.
        _view.Show(TwoOptions);
        _table.Driver.Frames();
        _table.Driver.Click("BribePack");
        _table.Driver.Wait(0.7f);

        Assert.Equal(TwoOptions.Options[0].Text, _table.Driver.Read("Option1Button"));
        Assert.Equal(TwoOptions.Options[1].Text, _table.Driver.Read("Option2Button"));
        _table.Driver.Click(clicked);
        Assert.Equal(report is null ? Array.Empty<string>() : new[] { report }, _log.Reports);
        Assert.Equal(report is null, _view.IsActive);
    }

    [Fact]
    public void A_card_shown_again_while_the_answer_is_reported_stays_on_screen_with_the_pack_first()
    {
        // On the host the answer runs at once and may bring the next card before the view returns.
        _log.Then = () => _view.Show(TwoOptions);
        _view.Show(OneOption);
        _table.Driver.Frames();
        _table.Driver.Click("BribePack");
        _table.Driver.Wait(0.7f);
        _table.Driver.Click("BribeCard");

        Assert.Equal(new[] { "Bribe1" }, _log.Reports);
        Assert.True(_view.IsActive);
        _table.Driver.Frames();
        Assert.Equal(TwoOptions.Title, _table.Driver.Read("Title"));
        // Both parts are back at their starting places, so the second Show restarted the sequence,
        // and the view did not hide itself once the report returned.
        Assert.Equal(_view.BribePackGoInitialPos, _view.BribePackGo.Position);
        Assert.Equal(_view.BribeCardGoInitialPos, _view.BribeCardGo.Position);
    }

    [Fact]
    public void The_stand_alone_pair_slides_the_card_across_to_the_pack_and_the_pack_to_the_card()
    {
        var pair = _table.Add(new BribeAnimation());
        var pack = pair.BribePack.Position;
        var card = pair.BribeCard.Position;
        _table.Driver.Click(pair.BribePack);

        _table.Driver.Wait(0.2f);
        // Each part takes the other's X but keeps its own Y, so the pair moves only sideways even
        // if the two differ in height.
        Assert.Equal(new Vector2(card.X, pack.Y), pair.BribePack.Position);
        Assert.Equal(card, pair.BribeCard.Position);

        _table.Driver.Wait(0.45f);
        Assert.Equal(new Vector2(pack.X, card.Y), pair.BribeCard.Position);
    }
}
