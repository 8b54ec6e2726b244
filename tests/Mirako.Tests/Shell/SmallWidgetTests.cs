/*
 * Covers the shell's small widgets and helpers, one test for each: the card carousel, the two
 * kinds of switch, the spinner, the dictionary and string extensions and image transparency.
 * Widgets that need clicks or passing time are put on a ShellScreen and moved on by its driver;
 * the rest are built and called directly.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.UI;
using Mirako.Utilities;

namespace Mirako.Tests.Shell;

public class SmallWidgetTests
{
    [Fact]
    public void The_carousel_s_arrow_that_would_slide_past_an_end_is_off()
    {
        var screen = new ShellScreen();
        var strip = screen.Put(new Widget("Strip").At(Anchor.Center, 0, 0, 0, 0));
        // Three cards stand 500 apart, at x = 0, 500 and 1000, so the valid positions are 0 to 2.
        // At 0 only Next is on, at 1 both arrows are, at 2 only Previous is.
        var cards = Enumerable.Range(0, 3).Select(i => strip.Add(new Widget("Card " + i).At(Anchor.Center, i * 500, 0, 400, 300))).ToList();
        var center = screen.Put(new Widget("Centre") { Size = Vector2.Zero });
        var previous = screen.Put(new Button("Previous", "<").At(Anchor.Left, 10, 0, 80, 50));
        var next = screen.Put(new Button("Next", ">").At(Anchor.Right, -10, 0, 80, 50));
        var scroll = screen.Put(new HomeScroll(strip, cards, center, previous, next));
        screen.Frames(2);
        Assert.Equal((0, false, true), (scroll.currentMenu, previous.Interactable, next.Interactable));

        screen.Driver.Click(next);
        // A click only starts the slide; the wait gives it time to arrive before the position and
        // the arrows are read.
        screen.Driver.Wait(0.5f);
        Assert.Equal((1, true, true), (scroll.currentMenu, previous.Interactable, next.Interactable));

        screen.Driver.Click(next);
        screen.Driver.Wait(0.5f);
        Assert.Equal((2, true, false), (scroll.currentMenu, previous.Interactable, next.Interactable));

        screen.Driver.Click(previous);
        screen.Driver.Wait(0.5f);
        Assert.Equal(1, scroll.currentMenu);
    }

    [Fact]
    public void The_switch_flips_its_slider_between_the_ends_and_tells_its_state()
    {
        var screen = new ShellScreen();
        var toggle = screen.Put(new ToggleSlider("Invites").At(Anchor.Center, 0, 0, 110, 44));
        var values = new List<float>();
        toggle.slide.ValueChanged += values.Add;

        screen.Driver.Click(toggle.toggle);
        Assert.Equal("ON", toggle.DisplayText);
        screen.Driver.Click(toggle.toggle);

        // One value for each click, and only the end positions: a slider that reported steps on
        // the way, or the same end twice, would lengthen the list.
        Assert.Equal([1f, 0f], values);
        Assert.Equal("OFF", toggle.DisplayText);
    }

    [Fact]
    public void The_toggle_switch_shows_its_items_exactly_while_active()
    {
        var items = new[] { new Widget("a"), new Widget("b") };
        var toggle = new ToggleSwitch(items);

        toggle.toggle();
        // The switch starts inactive, so the first call turns the items on and the second turns
        // them off.
        Assert.All(items, item => Assert.True(item.ActiveSelf));
        toggle.toggle();
        Assert.All(items, item => Assert.False(item.ActiveSelf));
    }

    [Fact]
    public void The_spinner_turns_at_135_degrees_a_second_and_hides_its_image_on_request()
    {
        var screen = new ShellScreen();
        var spinner = screen.Put(new Spinner());

        screen.Driver.Wait(1);
        spinner.SpinnerEnabledOrDisabled(false);

        // One second at 135 degrees a second should give 135; the range leaves room for time that
        // advances in whole frames.
        Assert.InRange(spinner.Angle, 134, 137);
        Assert.False(spinner.ImageShown);
    }

    [Fact]
    public void Dictionary_and_string_helpers()
    {
        var map = new Dictionary<string, int> { ["tiger"] = 1, ["lion"] = 2 };

        Assert.Equal("{tiger=1,lion=2}", map.ToDebugString());
        Assert.Equal(2, map.GetValue("lion", 9));
        Assert.Equal(9, map.GetValue("hyena", 9));
        Assert.Equal(new KeyValuePair<string, int>("tiger", 1), map.GetEntry("tiger"));
        Assert.Throws<KeyNotFoundException>(() => map.GetEntry("hyena"));
        // Called by its class name because string's own Contains with the same parameters would
        // win over the extension, and the null case below could not be written as an instance
        // call.
        Assert.True(StringExtensions.Contains("Snow Leopard", "leopard", StringComparison.OrdinalIgnoreCase));
        Assert.False(StringExtensions.Contains(null, "leopard", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Setting_an_image_s_transparency_keeps_its_colour()
    {
        var image = new Image { Color = new Color(10, 20, 30) };

        image.SetTransparency(0.5f);

        // Half of 255 is 127.5, which is expected to round up to 128; red, green and blue stay as
        // they were.
        Assert.Equal(new Color(10, 20, 30, 128), image.Color);
    }
}
