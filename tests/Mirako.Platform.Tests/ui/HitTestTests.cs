/*
 * Checks which widget, if any, a point on the canvas belongs to, and that clicks obey the same
 * answer. The tests build small overlapping trees on a headless device, lay them out or run a
 * frame so that bounds exist, and then ask the Ui directly or click through the driver. The points
 * rely on a canvas of 1280 by 720, whose centre is (640, 360).
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class HitTestTests
{
    private readonly HeadlessDevice _app = new();

    [Fact]
    public void The_topmost_shown_target_wins_and_hidden_or_pass_through_widgets_are_skipped()
    {
        var back = _app.Ui.Root.Add(new Panel("Back").At(Anchor.Center, 0, 0, 400, 400));
        var front = _app.Ui.Root.Add(new Panel("Front").At(Anchor.Center, 0, 0, 200, 200));
        var label = front.Add(new Text("Label", "not a target").Fill());
        _app.Ui.Layout();
        var center = new Vector2(640, 360);

        // The label fills the front panel and lies above it, yet the panel is the answer, because
        // text is no target.
        Assert.Same(front, _app.Ui.HitTest(center));
        // Back spans x 440 to 840 and Front 540 to 740, so x 490 lies on Back alone.
        Assert.Same(back, _app.Ui.HitTest(new Vector2(640 - 150, 360)));
        Assert.Null(_app.Ui.HitTest(new Vector2(10, 10)));

        front.BlocksRaycasts = false;
        Assert.Same(back, _app.Ui.HitTest(center));

        front.BlocksRaycasts = true;
        front.SetActive(false);
        Assert.Same(back, _app.Ui.HitTest(center));
        Assert.NotSame(label, _app.Ui.HitTest(center));
    }

    [Fact]
    public void Pointer_over_ui_answers_for_the_mouse_and_for_each_finger()
    {
        _app.Ui.Root.Add(new Button("Buy", "Buy").At(Anchor.TopLeft, 0, 0, 200, 60));
        _app.Input.MovePointer(new Vector2(100, 30));
        _app.Input.SetTouch(3, new Vector2(600, 600));
        _app.Input.SetTouch(4, new Vector2(50, 20));
        _app.Driver.Frames();

        Assert.True(_app.Ui.IsPointerOverUi());
        Assert.False(_app.Ui.IsPointerOverUi(3));
        Assert.True(_app.Ui.IsPointerOverUi(4));
        // No touch was set for finger 99, and an unknown finger counts as not over the UI.
        Assert.False(_app.Ui.IsPointerOverUi(99));

        _app.Input.MovePointer(new Vector2(700, 500));
        _app.Driver.Frames();
        Assert.False(_app.Ui.IsPointerOverUi());
    }

    [Fact]
    public void Content_scrolled_out_of_a_viewport_cannot_be_hit()
    {
        var scroll = _app.Ui.Root.Add(new ScrollView("List").At(Anchor.TopLeft, 0, 0, 300, 200));
        for (var i = 0; i < 6; i++)
        {
            scroll.Content.Add(new Button($"Item {i}", $"Item {i}") { Size = new Vector2(0, 60) });
        }

        _app.Ui.Layout();
        // Five items of 60 come before it, so it starts at least 300 down, below the 200 high
        // viewport. Its bounds still tell where it would be, which gives the point to test.
        var hidden = scroll.Find("Item 5")!;
        var below = new Vector2(150, hidden.Bounds.Center.Y);

        Assert.True(below.Y > 200);
        Assert.Null(_app.Ui.HitTest(below));
    }

    [Fact]
    public void An_open_dialog_backdrop_stops_clicks_reaching_the_screen_behind_it()
    {
        var clicks = 0;
        var behind = _app.Ui.Root.Add(new Button("Behind", "Behind").At(Anchor.TopLeft, 20, 20, 200, 60));
        behind.Clicked += () => clicks++;
        var dialog = _app.Ui.Root.Add(new Dialog("Dialog", "Title"));
        // The dialog must be open and past its opening before the clicks, hence the half second of
        // waiting.
        _app.Run(dialog.Show);
        _app.Driver.Wait(0.5f);

        // Clicking a widget through the driver throws when something covers it, while ClickAt only
        // sends the pointer to a place. Both are needed: the first shows the button is covered,
        // the second that a real click there does not reach it.
        Assert.Throws<InvalidOperationException>(() => _app.Driver.Click(behind));
        _app.Driver.ClickAt(behind.Bounds.Center);
        Assert.Equal(0, clicks);
        Assert.True(_app.Ui.IsOverUi(new Vector2(5, 5)));
    }
}
