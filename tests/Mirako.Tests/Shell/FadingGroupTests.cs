/*
 * Drives a fading group through timed fades, an instant one, a hidden group and an early stop, and
 * checks opacity, visibility and the finish action. Group builds the widget with its fader on a
 * new screen. Fades start inside screen.Run and progress only as the driver waits or frames are
 * run.
 */
using Mirako.Platform.Engine;
using Mirako.UI;

namespace Mirako.Tests.Shell;

public class FadingGroupTests
{
    [Fact]
    public void A_fade_out_to_a_value_stops_there_and_leaves_the_group_shown()
    {
        var (screen, group, fader) = Group();
        var finished = 0;
        screen.Run(() => fader.FadeOutToValue(0.5f, 0.4f, () => finished++));

        // Twice the fade's 0.5 seconds, so the fade has surely ended and would have had time to
        // overshoot 0.4 or finish twice.
        screen.Driver.Wait(1);

        Assert.Equal(0.4f, group.Alpha);
        Assert.True(group.ActiveSelf);
        Assert.Equal((Fade.None, 1), (fader.currentFade, finished));
    }

    [Fact]
    public void A_fade_out_to_nothing_hides_the_group_and_a_fade_in_from_nothing_reaches_full()
    {
        var (screen, group, fader) = Group();
        screen.Run(() => fader.StartFade(Fade.Out, 0.3f, null, reactivate: true));
        screen.Driver.Wait(0.5f);
        Assert.False(group.ActiveSelf);

        var done = false;
        screen.Run(() => fader.StartFade(Fade.In, 0.3f, () => done = true, reactivate: true));
        // Checked before time passes: the fade starts from zero rather than from the old opacity.
        Assert.Equal(0, group.Alpha);
        screen.Driver.Wait(0.5f);

        Assert.Equal((1f, true, true), (group.Alpha, group.ActiveSelf, done));
    }

    [Fact]
    public void A_fade_of_no_time_ends_in_one_frame()
    {
        var (screen, group, fader) = Group();
        screen.Run(() => fader.StartFade(Fade.In, 0, null, reactivate: true));
        // A step of 1 covers the whole range from 0 to 1, so a single frame is enough.
        Assert.Equal(1, screen.Headless.Device.Run(() => fader.fadeStep));

        screen.Frames();

        Assert.Equal((1f, Fade.None), (group.Alpha, fader.currentFade));
    }

    [Fact]
    public void A_hidden_group_cannot_fade_so_its_action_runs_at_once()
    {
        var (screen, group, fader) = Group();
        group.SetActive(false);
        var fired = 0;

        screen.Run(() => fader.StartFadeOrFireEvent(Fade.Out, 1, () => fired++));

        // No time has passed since the call, so the action cannot have come from a finished fade.
        Assert.Equal(1, fired);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Stopping_a_fade_shows_the_group_fully_or_not_at_all(bool visible)
    {
        var (screen, group, fader) = Group();
        screen.Run(() => fader.StartFade(Fade.Out, 1, null, reactivate: true));
        // Five frames into a one-second fade the group is partly faded, so both results below
        // differ from where it stood.
        screen.Frames(5);

        fader.StopFade(visible);

        Assert.Equal((visible, visible ? 1f : 0f, Fade.None), (group.ActiveSelf, group.Alpha, fader.currentFade));
    }

    private static (ShellScreen, Widget, FadingGroup) Group()
    {
        var screen = new ShellScreen();
        var group = screen.Put(new Widget("Group").Fill());
        var fader = group.Add(new FadingGroup());
        return (screen, group, fader);
    }
}
