/*
 * Checks the timing of tweens: even speed, delays, completion, cancelling and zero length. A test
 * starts a tween on the headless device, advances the driver by frames or seconds, and compares
 * the value reached with the share of the time gone by. A second is 60 frames, which is where the
 * expected numbers come from.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class TweenTests
{
    private readonly HeadlessDevice _app = new();

    [Fact]
    public void A_linear_move_covers_equal_distance_in_equal_time_and_ends_exactly_on_target()
    {
        var position = new Vector2(0, 100);
        var completed = 0;
        _app.Tweens.Move(() => position, p => position = p, new Vector2(600, 400), 1f).OnComplete(() => completed++);

        _app.Driver.Frames(15);
        // Fifteen frames are a quarter of the second: 600 / 4 = 150 across, and 100 + 300 / 4 =
        // 175 down.
        Assert.Equal(150, position.X, 2);
        Assert.Equal(175, position.Y, 2);
        _app.Driver.Frames(15);
        Assert.Equal(300, position.X, 2);

        _app.Driver.Frames(30);
        // Compared without tolerance, because the last step must set the target itself and not a
        // sum with rounding errors.
        Assert.Equal(new Vector2(600, 400), position);
        Assert.Equal(1, completed);
        _app.Driver.Frames(10);
        Assert.Equal(1, completed);
        Assert.Equal(0, _app.Tweens.Running);
    }

    [Fact]
    public void A_delayed_move_starts_from_where_the_thing_is_when_the_delay_ends()
    {
        var position = Vector2.Zero;
        _app.Tweens.Move(() => position, p => position = p, new Vector2(100, 0), 0.2f).SetDelay(0.4f);

        _app.Driver.Wait(0.2f);
        // Moved by hand in the middle of the delay. At 0.5 seconds the move is half done, so x is
        // 50 + 50 / 2 = 75; a start remembered from the call would give 50.
        position = new Vector2(50, 0);
        _app.Driver.Wait(0.3f);

        Assert.InRange(position.X, 50, 100);
        Assert.Equal(75, position.X, 1);
    }

    [Fact]
    public void A_value_tween_steps_upwards_each_frame_and_completes_once_after_the_last_step()
    {
        var steps = new List<float>();
        var log = new List<string>();
        _app.Tweens.Value(0, 100, 5f, v => { steps.Add(v); log.Add("step"); }).OnComplete(() => log.Add("done"));

        _app.Driver.Wait(6);

        // Five seconds are 300 frames with one step each, and the sixth second adds none. Entry
        // 149 is the 150th step, at half time, hence 50.
        Assert.Equal(300, steps.Count);
        Assert.True(steps.Zip(steps.Skip(1)).All(p => p.Second > p.First));
        Assert.Equal(100, steps[^1]);
        Assert.Equal(50, steps[149], 1);
        Assert.Equal("done", log[^1]);
        Assert.Single(log, "done");
    }

    [Fact]
    public void A_cancelled_tween_stops_where_it_is_and_never_completes()
    {
        var value = 0f;
        var completed = false;
        // The object serves only as a handle, tying the tween to something that can be named when
        // cancelling.
        var target = new object();
        _app.Tweens.Value(0, 10, 1, v => value = v, target).OnComplete(() => completed = true);
        _app.Driver.Frames(30);

        _app.Tweens.Cancel(target);
        _app.Driver.Wait(2);

        Assert.Equal(5, value, 1);
        Assert.False(completed);
    }

    [Fact]
    public void A_widget_slides_on_screen_after_its_delay_and_its_tweens_are_called_off_by_the_widget()
    {
        var card = _app.Ui.Root.Add(new Panel("Card").At(Anchor.Center, 800, 0, 200, 300));
        var pack = _app.Ui.Root.Add(new Panel("Pack").At(Anchor.Center, 0, 0, 200, 300));
        _app.Run(() =>
        {
            card.MoveTo(Vector2.Zero, 0.2f).SetDelay(0.4f);
            pack.MoveTo(new Vector2(800, 0), 0.2f);
        });

        _app.Driver.Wait(0.4f);
        // The delay has just run out, so the card has not moved yet, while the pack, which had
        // none, is already at its target.
        Assert.Equal(800, card.Position.X, 1);
        Assert.Equal(new Vector2(800, 0), pack.Position);
        _app.Driver.Wait(0.1f);
        // The widget itself is the handle for the tweens that MoveTo starts. Half of the 0.2
        // seconds has passed, so the card stops halfway, at 400.
        _app.Tweens.Cancel(card);
        _app.Driver.Wait(0.5f);

        Assert.Equal(400, card.Position.X, 0);
    }

    [Fact]
    public void A_zero_length_tween_jumps_to_the_end_on_the_next_frame()
    {
        var value = 0f;
        _app.Tweens.Value(3, 7, 0, v => value = v);
        // Even with no length, nothing is set during the call itself; the first value comes with
        // the next frame.
        Assert.Equal(0, value);

        _app.Driver.Frames();

        Assert.Equal(7, value);
    }
}
