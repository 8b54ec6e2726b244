/*
 * Checks when and in what order a Device runs timers made with After. Each test queues callbacks
 * that append to a list, advances the device with Tick, then compares the list with the expected
 * order and reads how many timers are still pending.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.App;

public class TimersTests
{
    [Fact]
    public void Timers_due_in_one_frame_run_earliest_first_and_equal_ones_in_the_order_they_were_made()
    {
        var device = new Device();
        var ran = new List<string>();
        device.Timers.After(0.3, () => ran.Add("late"));
        device.Timers.After(0.1, () => ran.Add("early"));
        device.Timers.After(0.2, () => ran.Add("middle, first made"));
        device.Timers.After(0.2, () => ran.Add("middle, second made"));
        device.Timers.After(5, () => ran.Add("not yet"));

        device.Tick(1);

        Assert.Equal(new[] { "early", "middle, first made", "middle, second made", "late" }, ran);
        Assert.Equal(1, device.Timers.Pending);
    }

    [Fact]
    public void A_timer_made_by_a_timer_waits_for_a_later_frame_and_a_cancelled_one_never_runs()
    {
        var device = new Device();
        var ran = new List<string>();
        // Declared ahead of the first callback, which captures the variable; it is assigned before
        // the first tick, so it is set when that callback runs.
        Engine.Timer? cancelled = null;
        device.Timers.After(0.1, () =>
        {
            ran.Add("first");
            device.Timers.After(0, () => ran.Add("made by the first"));
            cancelled!.Cancel();
        });
        cancelled = device.Timers.After(0.2, () => ran.Add("cancelled"));

        device.Tick(1);
        Assert.Equal(new[] { "first" }, ran);

        // The zero-delay timer was left out of the tick that made it, and even a very short next
        // tick runs it.
        device.Tick(0.016f);
        Assert.Equal(new[] { "first", "made by the first" }, ran);
        Assert.Equal(0, device.Timers.Pending);
    }
}
