/*
 * Tests two stand-alone stepper widgets, AdjustCostByAmount and FundsRemaining, outside any
 * dialog. Place puts a stepper on a panel of a headless device, after which the tests click its
 * buttons and read its texts by name.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.SpaceDialogs;

public class PanelStepperTests
{
    private readonly HeadlessDevice _app = new();

    /// <summary>
    /// Keeps the stepper's own size and runs frames before returning, so the widget is live on
    /// screen before a test uses it. Returning the stepper lets tests create and place it in one
    /// expression.
    /// </summary>
    private T Place<T>(T stepper) where T : Widget
    {
        var panel = _app.Ui.Root.Add(new Panel("Panel").At(Anchor.Center, 0, 0, 500, 300));
        panel.Add(stepper.At(Anchor.Center, 0, 0, stepper.Size.X, stepper.Size.Y));
        _app.Driver.Frames();
        return stepper;
    }

    [Fact]
    public void The_livelihood_counter_steps_between_one_and_five_and_prices_each_count()
    {
        var counter = Place(new AdjustCostByAmount());
        Assert.False(counter.DecrementButton.Interactable);

        var shown = new List<(string Count, string Caption, string Cost)>();
        // Each row is read after a click, so the list starts at 2 although the counter opens at
        // one.
        while (counter.IncrementButton.Interactable)
        {
            _app.Driver.Click("Increase");
            shown.Add((_app.Driver.Read("Count"), _app.Driver.Read("Caption"), _app.Driver.Read("Cost")));
        }

        // This caption keeps the singular Scheme at every count, unlike the label in the
        // livelihood dialog.
        Assert.Equal(
            new[]
            {
                ("2", "Run 2 Livelihood Scheme", "$40,000"),
                ("3", "Run 3 Livelihood Scheme", "$60,000"),
                ("4", "Run 4 Livelihood Scheme", "$80,000"),
                ("5", "Run 5 Livelihood Scheme", "$100,000"),
            },
            shown);
        Assert.True(counter.DecrementButton.Interactable);

        // Only four of the six rounds click, taking the count from 5 to 1; after that the guard
        // skips the switched-off button.
        for (var i = 0; i < 6; i++)
        {
            if (counter.DecrementButton.Interactable)
            {
                _app.Driver.Click("Decrease");
            }
        }

        Assert.Equal(1, counter.Count);
        Assert.Equal("$20,000", _app.Driver.Read("Cost"));
        Assert.False(counter.DecrementButton.Interactable);
    }

    [Fact]
    public void The_livelihood_counter_takes_its_first_count_from_its_count_text()
    {
        var counter = new AdjustCostByAmount();
        // The text is set before the counter is placed, so it is there when the widget starts; one
        // step from 4 then reaches the top, five.
        counter.CountText.Value = "4";
        Place(counter);

        _app.Driver.Click("Increase");

        Assert.Equal(5, counter.Count);
        Assert.Equal("Run 5 Livelihood Scheme", _app.Driver.Read("Caption"));
        Assert.False(counter.IncrementButton.Interactable);
    }

    [Fact]
    public void Funds_remaining_starts_at_forty_thousand_and_steps_by_a_thousand()
    {
        var funds = Place(new FundsRemaining());
        Assert.Equal("$40,000", _app.Driver.Read("Cost"));

        _app.Driver.Click("Increase");
        Assert.Equal("$41,000", _app.Driver.Read("Cost"));

        _app.Driver.Click("Decrease");
        _app.Driver.Click("Decrease");
        Assert.Equal("$39,000", _app.Driver.Read("Cost"));
        // Multiple counts thousands: 40 at the start, up to 41, then two steps down to 39.
        Assert.Equal(39, funds.Multiple);
    }
}
