/*
 * Drives the stock controls (slider, toggle, drop-down and scroll view) through simulated pointer
 * input and checks the value and the events that come out. Each test adds one control to the
 * headless device's root at a fixed place, subscribes a list to its event and then clicks or drags
 * through the driver. The pixel positions in the tests follow from the sizes given to the
 * controls, so the two must be changed together.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class ControlTests
{
    private readonly HeadlessDevice _app = new();

    /// <summary>
    /// The slider starts at 0.8, which no row expects, so each row must raise exactly one change.
    /// The row at 1.03 presses at x 532, past the knob's last position of 520 but still on the
    /// slider, whose right edge is 540.
    /// </summary>
    [Theory]
    [InlineData("press at the left end", 0.0f, false, 0f)]
    [InlineData("press in the middle", 0.5f, false, 0.5f)]
    [InlineData("beyond the knob's travel clamps", 1.03f, false, 1f)]
    [InlineData("whole numbers round", 0.33f, true, 0f)]
    public void A_slider_takes_its_value_from_where_it_is_pressed(string situation, float along, bool wholeNumbers, float expected)
    {
        var slider = _app.Ui.Root.Add(new Slider("Music", 0, 1, 0.8f) { WholeNumbers = wholeNumbers }.At(Anchor.TopLeft, 100, 100, 440, 40));
        var changes = new List<float>();
        slider.ValueChanged += changes.Add;
        _app.Ui.Layout();
        // The knob's centre travels between half a height from either end.
        var x = 120 + 400 * along;

        _app.Driver.ClickAt(new Vector2(x, 120));

        Assert.True(Math.Abs(expected - slider.Value) < 1e-3, $"{situation}: {slider.Value}");
        Assert.Equal(expected == 0.8f ? 0 : 1, changes.Count);
    }

    [Fact]
    public void Dragging_a_slider_follows_the_pointer_and_a_disabled_slider_stays_put()
    {
        var slider = _app.Ui.Root.Add(new Slider("Effects", 0, 10).At(Anchor.TopLeft, 100, 100, 440, 40));
        _app.Ui.Layout();

        // Moving 200 of the 400 pixels of travel gives 5 on a scale of 0 to 10; the 10 pixels of
        // vertical drift must not count.
        _app.Driver.Drag(new Vector2(120, 120), new Vector2(320, 130));
        Assert.Equal(5, slider.Value, 2);

        slider.Interactable = false;
        _app.Driver.Drag(new Vector2(320, 120), new Vector2(520, 120));
        Assert.Equal(5, slider.Value, 2);
    }

    [Fact]
    public void A_toggle_flips_on_click_and_reports_each_change()
    {
        var toggle = _app.Ui.Root.Add(new Toggle("Sound", "Sound on", isOn: true).At(Anchor.Center, 0, 0, 260, 44));
        var reports = new List<bool>();
        toggle.Changed += reports.Add;

        _app.Driver.Click("Sound on");
        _app.Driver.Click("Sound on");
        // The third click lands on a disabled toggle, so it may neither flip it nor add a report.
        toggle.Interactable = false;
        _app.Driver.Click("Sound on");

        Assert.Equal(new[] { false, true }, reports);
        Assert.True(toggle.IsOn);
    }

    [Fact]
    public void A_drop_down_opens_over_everything_and_a_pick_by_text_sets_its_value()
    {
        var dropdown = _app.Ui.Root.Add(new Dropdown("Animal", "Lion", "Elephant", "Rhino").At(Anchor.TopLeft, 100, 100, 300, 52));
        var picked = new List<int>();
        dropdown.ValueChanged += picked.Add;

        _app.Driver.Click("Animal");
        Assert.True(dropdown.IsOpen);
        _app.Driver.Click("Rhino");

        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
        Assert.Equal("Rhino", _app.Driver.Read("Animal"));
        Assert.Equal(new[] { 2 }, picked);

        // Opened a second time and clicked well away from the list, the drop-down must close and
        // keep the earlier pick.
        _app.Driver.Click("Animal");
        _app.Driver.ClickAt(new Vector2(1000, 600));
        Assert.False(dropdown.IsOpen);
        Assert.Equal(2, dropdown.Value);
    }

    [Fact]
    public void A_scroll_view_scrolls_by_drag_without_clicking_and_then_clicks_the_entry_under_the_pointer()
    {
        var scroll = _app.Ui.Root.Add(new ScrollView("Cards").At(Anchor.TopLeft, 0, 0, 300, 200));
        var clicked = new List<string>();
        for (var i = 0; i < 8; i++)
        {
            // Declared inside the loop so that each handler captures its own name.
            var name = $"Card {i}";
            scroll.Content.Add(new Button(name, name) { Size = new Vector2(0, 60) }).Clicked += () => clicked.Add(name);
        }

        // Pulling the pointer up 140 pixels scrolls the content by 140. The press and release both
        // happen over cards, so the empty list shows that a drag is not taken for a click.
        _app.Driver.Drag(new Vector2(150, 190), new Vector2(150, 50));

        Assert.Empty(clicked);
        Assert.Equal(140, scroll.ScrollOffset, 1);
        // Pointer y 100 plus the 140 scrolled is 240 down the content, which falls on Card 3.
        _app.Driver.ClickAt(new Vector2(150, 100));
        Assert.Equal(new[] { "Card 3" }, clicked);

        // An offset far past the end is clamped to the largest scroll, not stored as given.
        scroll.ScrollOffset = 10_000;
        Assert.Equal(scroll.MaxScroll, scroll.ScrollOffset);
    }
}
