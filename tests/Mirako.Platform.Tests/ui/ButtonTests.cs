/*
 * Plays mouse and finger input on one button inside a group and counts its clicks in _clicks. Each
 * test gets a fresh device, laid out in the constructor so that the button's bounds can be used at
 * once. The driver sends the input and runs frames, while some tests move the pointer through
 * Input directly to stop halfway through a click.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class ButtonTests
{
    private readonly HeadlessDevice _app = new();
    private readonly Widget _group;
    private readonly Button _button;
    private int _clicks;

    public ButtonTests()
    {
        _group = _app.Ui.Root.Add(new Widget("Group").Fill());
        _button = _group.Add(new Button("Buy", "Hire 1 Ranger").At(Anchor.Center, 0, 0, 240, 60));
        _button.Clicked += () => _clicks++;
        _app.Ui.Layout();
    }

    /// <summary>
    /// Each row changes the button or its group and gives the clicks expected. Full transparency
    /// does not stop a click, unlike being inactive or not interactable.
    /// </summary>
    public static TheoryData<string, Action<ButtonTests>, int> Cases => new()
    {
        { "clickable", _ => { }, 1 },
        { "not interactable", t => t._button.Interactable = false, 0 },
        { "group not interactable", t => t._group.Interactable = false, 0 },
        { "inactive", t => t._button.SetActive(false), 0 },
        { "parent inactive", t => t._group.SetActive(false), 0 },
        { "group fully transparent still clicks", t => t._group.Alpha = 0, 1 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_click_runs_the_actions_only_when_shown_and_interactable(string situation, Action<ButtonTests> arrange, int expected)
    {
        // The centre is taken before the row's change, so the click lands where the button was
        // laid out even if the row hides it.
        var center = _button.Bounds.Center;
        arrange(this);

        _app.Driver.ClickAt(center);

        Assert.True(expected == _clicks, situation);
    }

    [Fact]
    public void A_press_released_within_one_frame_is_one_click()
    {
        _app.Driver.QuickClickAt(_button.Bounds.Center);
        // Running further frames also shows that the one click is not repeated.
        _app.Driver.Frames(3);

        Assert.Equal(1, _clicks);
    }

    [Fact]
    public void A_quick_click_followed_at_once_by_a_press_still_counts_both_edges()
    {
        _app.Driver.QuickClickAt(_button.Bounds.Center);
        // No Frames call separates the two clicks, so the second press must not swallow the first.
        _app.Driver.ClickAt(_button.Bounds.Center);

        Assert.Equal(2, _clicks);
    }

    [Fact]
    public void Hovering_an_item_button_leaves_the_content_under_it_readable()
    {
        var item = _group.Add(new Button("Cell", "", ButtonStyle.Item).At(Anchor.TopLeft, 0, 0, 140, 190));
        _app.Ui.Layout();

        _app.Input.MovePointer(item.Bounds.Center);
        _app.Driver.Frames();
        // The pointer is pressed and not released, so the frame drawn next shows the pressed
        // state.
        _app.Input.PressPointer();
        _app.Driver.Frames();

        // Only fills wider than 100 count, which picks those spanning most of the 140 wide cell.
        var fills = _app.Renderer.Frame.Where(c => c.Kind is DrawKind.RoundedRect or DrawKind.Rect && item.Bounds.Contains(c.Bounds.Center) && c.Bounds.Width > 100).ToList();
        // Assert.All passes on an empty list, so this makes sure there is something to check.
        Assert.NotEmpty(fills);
        Assert.All(fills, c => Assert.True(c.Color.A < 64, $"an item's state is drawn {c.Color} over its content"));
    }

    [Fact]
    public void Pressing_on_the_button_and_releasing_elsewhere_is_no_click()
    {
        // The point (20, 20) lies outside the centred 240 by 60 button.
        _app.Driver.Drag(_button.Bounds.Center, new Vector2(20, 20));

        Assert.Equal(0, _clicks);
    }

    [Fact]
    public void Tests_find_a_button_by_its_label_and_read_it_back()
    {
        _app.Driver.Click("Hire 1 Ranger");
        _button.Label.Value = "Hire 2 Rangers";

        Assert.Equal(1, _clicks);
        // Read is given the widget's name, "Buy", while Find below is given the label and must
        // follow its new text.
        Assert.Equal("Hire 2 Rangers", _app.Driver.Read("Buy"));
        Assert.Same(_button, _app.Driver.Find("Hire 2 Rangers"));
    }

    [Fact]
    public void A_finger_tap_clicks_like_the_mouse()
    {
        _app.Driver.Tap(_button.Bounds.Center);

        Assert.Equal(1, _clicks);
    }
}
