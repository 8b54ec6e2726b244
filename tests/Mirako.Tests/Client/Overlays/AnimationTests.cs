/*
 * Pins down how value and position animations turn time into reported values. The tests need no
 * device: they move an animation by hand, with Update in seconds or SeekTo with a progress from 0
 * to 1, and look at what its callback received. A value animation is built from a duration, a
 * start value and a callback and gets its target from AnimateTo, while a position animation
 * receives both of its points when it is built.
 */
using System.Numerics;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Client.Overlays;

public class AnimationTests
{
    /// <summary>
    /// The difference is rounded, not the final value: from 3 to 0 at half way it is -1.5, which
    /// rounds to -2 and gives 1, whereas rounding 1.5 itself would give 2. The last case has a
    /// difference of 4,294,967,295, too large for an int.
    /// </summary>
    [Theory]
    [InlineData("start of a big count", 0, 100_000, 0f, 0)]
    [InlineData("half of a big count", 0, 100_000, 0.5f, 50_000)]
    [InlineData("end of a big count", 0, 100_000, 1f, 100_000)]
    [InlineData("1.5 goes to the even 2", 0, 3, 0.5f, 2)]
    [InlineData("0.4998 goes down", 0, 3, 0.1666f, 0)]
    [InlineData("2.5 goes to the even 2", 0, 5, 0.5f, 2)]
    [InlineData("3.5 goes to the even 4", 0, 7, 0.5f, 4)]
    [InlineData("counting down, -1.5 goes to the even -2", 3, 0, 0.5f, 1)]
    [InlineData("a swing across the whole int range", int.MinValue, int.MaxValue, 1f, int.MaxValue)]
    public void A_value_animation_rounds_halves_to_the_even_neighbour(string situation, int from, int to, float progress, int expected)
    {
        var reported = new List<int>();
        var animation = new ValueAnimation(2, from, reported.Add);
        animation.AnimateTo(to);

        animation.SeekTo(progress);

        Assert.True(expected == animation.Value, situation);
        Assert.Equal(expected, reported[^1]);
    }

    [Fact]
    public void A_value_animation_reports_its_start_at_once_and_its_target_after_its_duration()
    {
        var reported = new List<int>();
        var animation = new ValueAnimation(2, 0, reported.Add);

        animation.AnimateTo(100_000);
        Assert.Equal(new[] { 0 }, reported);
        // Forty steps of 0.05 s fill the 2 s duration. Entry 0 is the start value, so entry 20 is
        // the value after 1 s, half of the target.
        for (var i = 0; i < 40; i++)
        {
            animation.Update(0.05f);
        }

        Assert.Equal(100_000, reported[^1]);
        Assert.Equal(reported.OrderBy(v => v), reported);
        Assert.Equal(50_000, reported[20]);
    }

    [Fact]
    public void A_value_animation_tells_each_value_once_however_many_frames_it_holds_it()
    {
        var reported = new List<int>();
        var animation = new ValueAnimation(1, 0, reported.Add);

        animation.AnimateTo(3);
        // 5 s of frames against a 1 s duration leave many frames with an unchanged value, and none
        // of them may report. The second run starts at 3 without reporting 3 again.
        for (var i = 0; i < 100; i++)
        {
            animation.Update(0.05f);
        }

        animation.AnimateTo(1);
        for (var i = 0; i < 100; i++)
        {
            animation.Update(0.05f);
        }

        Assert.Equal(new[] { 0, 1, 2, 3, 2, 1 }, reported);
    }

    [Fact]
    public void The_finish_is_announced_once_per_arrival_at_the_end()
    {
        var finishes = 0;
        var animation = new ValueAnimation(1, 0, _ => { }) { OnAnimationFinish = _ => finishes++ };
        animation.AnimateTo(10);

        // 3 s of updates run well past the 1 s duration, so a finish raised on each frame after
        // the end would be counted here. A new target arms it again.
        for (var i = 0; i < 30; i++)
        {
            animation.Update(0.1f);
        }

        Assert.Equal(1, finishes);
        animation.AnimateTo(20);
        for (var i = 0; i < 30; i++)
        {
            animation.Update(0.1f);
        }

        Assert.Equal(2, finishes);
    }

    [Fact]
    public void Paused_animations_stand_still_and_stop_goes_back_to_the_start()
    {
        var animation = new ValueAnimation(1, 0, _ => { });
        animation.AnimateTo(10);
        animation.Update(0.5f);

        animation.Pause();
        animation.Update(0.5f);
        Assert.Equal(5, animation.Value);

        animation.Play();
        // Progress goes on from 0.5 to 0.75, and 7.5 rounds to the even 8.
        animation.Update(0.25f);
        Assert.Equal(8, animation.Value);

        animation.Stop();
        // Stop also halts the animation: a whole second of updates leaves it at the start value.
        animation.Update(1);
        Assert.Equal(0, animation.Value);
    }

    /// <summary>
    /// The end point is twice the start minus the target: y is 2 * 10 - 4 = 16 and z is 0 + 10 =
    /// 10. Half way lies at (0, 13, 5).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0f)]
    [InlineData(0.5f, 0f, 13f, 5f)]
    [InlineData(1f, 0f, 16f, 10f)]
    public void A_position_animation_moves_to_the_mirror_of_its_target(float progress, float x, float y, float z)
    {
        var at = Vector3.Zero;
        var animation = new PositionAnimation(0.2f, new Vector3(0, 10, 0), new Vector3(0, 4, -10), p => at = p);

        animation.SeekTo(progress);

        Assert.Equal(new Vector3(x, y, z), at);
    }

    [Fact]
    public void Running_backwards_returns_a_position_animation_to_its_start()
    {
        var at = Vector3.Zero;
        var animation = new PositionAnimation(0.2f, new Vector3(0, 10, 0), new Vector3(0, 4, -10), p => at = p);
        animation.SeekToEnd();

        animation.Forward = false;
        animation.Update(0.1f);
        Assert.Equal(13, at.Y, 3);
        // Only 0.1 s of the way back is left, so this step overshoots, and progress must stop at
        // 0.
        animation.Update(0.5f);

        Assert.Equal(new Vector3(0, 10, 0), at);
        Assert.Equal(0, animation.Progress);
    }
}
