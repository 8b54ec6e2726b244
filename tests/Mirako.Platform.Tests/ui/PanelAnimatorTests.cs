/*
 * Follows a dialog through opening and closing, with the stress on when it is deactivated and how
 * often it reports that it closed. The constructor adds one dialog with a close button to a
 * headless device and counts its Closed events. The tests show and close it, let time pass in
 * whole frames through the driver, and then read its state, transparency and count. Closing only
 * starts the hide clip; the deactivation and the event come when the clip's time is up.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class PanelAnimatorTests
{
    private readonly HeadlessDevice _app = new();
    private readonly Dialog _dialog;
    /// <summary>
    /// Counts Closed events, so that a second one, or one that comes too early, shows up.
    /// </summary>
    private int _closed;

    public PanelAnimatorTests()
    {
        _dialog = _app.Ui.Root.Add(new Dialog("Rangers", "Hire Rangers"));
        _dialog.AddButton("Close", "Close", ButtonStyle.Secondary, _dialog.Close);
        _dialog.Closed += () => _closed++;
    }

    [Fact]
    public void Show_activates_the_panel_and_plays_In_to_its_resting_look()
    {
        Assert.False(_dialog.ActiveInHierarchy);

        _dialog.Show();

        Assert.True(_dialog.IsOpen);
        Assert.Equal(PanelAnimator.In, _dialog.Animator.LastTrigger);
        // No frame has run yet, so the panel is active and open but still fully transparent.
        Assert.Equal(0, _dialog.Alpha);
        _app.Driver.Wait(_dialog.Animator.ShowClip.Length);
        Assert.Equal(1, _dialog.Alpha);
        Assert.Equal(1, _dialog.Card.Scale, 3);
    }

    [Fact]
    public void Out_keeps_the_panel_shown_for_the_hide_clip_then_deactivates_it()
    {
        _dialog.Show();
        _app.Driver.Wait(0.5f);
        _dialog.Close();
        var frames = (int)Math.Round(_dialog.Animator.HideClipLength / UiDriver.FrameTime);

        // Stops one frame short of the clip's end: the dialog already counts as closed but is
        // still active, and the event has not been raised.
        _app.Driver.Frames(frames - 1);
        Assert.True(_dialog.ActiveSelf);
        Assert.False(_dialog.IsOpen);
        Assert.Equal(PanelAnimator.Out, _dialog.Animator.LastTrigger);
        Assert.Equal(0, _closed);

        _app.Driver.Frames();
        Assert.False(_dialog.ActiveSelf);
        Assert.Equal(1, _closed);
        // A further second shows that the event is not raised again.
        _app.Driver.Wait(1);
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void Showing_again_while_closing_calls_off_the_deactivation()
    {
        _dialog.Show();
        _app.Driver.Wait(0.5f);
        _dialog.Close();
        // Three frames leave the hide clip unfinished, so a deactivation is still pending when the
        // dialog is shown again.
        _app.Driver.Frames(3);

        _dialog.Show();
        _app.Driver.Wait(1);

        Assert.True(_dialog.IsOpen);
        Assert.Equal(0, _closed);
        Assert.Equal(1, _dialog.Alpha);
    }

    [Fact]
    public void The_close_button_closes_through_the_real_tree()
    {
        _dialog.Show();
        _app.Driver.Wait(0.5f);

        // The click goes by way of the button on screen to the handler given to AddButton, and not
        // straight to Close.
        _app.Driver.Click("Close");
        _app.Driver.Wait(_dialog.Animator.HideClipLength);

        Assert.False(_app.Driver.IsShown("Hire Rangers"));
        Assert.Equal(1, _closed);
    }

    [Fact]
    public void A_disabled_animator_holds_the_clip_but_the_hide_still_deactivates_on_time()
    {
        _dialog.Show();
        _dialog.Animator.Enabled = false;
        _app.Driver.Wait(0.5f);
        // The show clip stands at its first frame, so the dialog stays transparent for as long as
        // the animator is off.
        Assert.Equal(0, _dialog.Alpha);

        _dialog.Close();
        // The hide is timed apart from the playing of the clip; otherwise a disabled animator
        // would leave the dialog active for good.
        _app.Driver.Wait(_dialog.Animator.HideClipLength);
        Assert.False(_dialog.ActiveSelf);
    }

    [Fact]
    public void A_trigger_other_than_In_or_Out_is_refused()
    {
        Assert.Throws<ArgumentException>(() => _dialog.Animator.SetTrigger("Open"));
    }
}
