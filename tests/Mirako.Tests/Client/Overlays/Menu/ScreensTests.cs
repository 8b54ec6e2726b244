/*
 * Checks three full-screen views that change with time: the loading screen, the fade and the
 * start-up bar. Each test adds its view to a headless device and moves time on with Wait, reading
 * the state part of the way through and again just after the end. The waits run about 0.1 s past
 * the set duration, so the last frame is sure to be behind them.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.Overlays.Menu;

public class ScreensTests
{
    private readonly HeadlessDevice _device = new();

    [Fact]
    public void The_loading_screen_shows_its_text_and_fades_away_over_the_given_time()
    {
        var loading = _device.Device.Run(() => _device.Device.Add(new LoadingScreenController()));
        _device.Run(() => loading.Show(LoadingScreenController.WaitingMessage));
        _device.Driver.Wait(0.2f);
        Assert.Equal("Waiting for other players...", _device.Driver.Read("LoadingText"));
        Assert.Equal(1, loading.Root.Alpha);

        _device.Run(() => loading.FadeAway(2));
        _device.Driver.Wait(1);
        // Half of the 2 s fade has passed, so alpha is near 0.5; the range leaves room for frame
        // steps.
        Assert.InRange(loading.Root.Alpha, 0.4f, 0.6f);
        _device.Driver.Wait(1.1f);

        Assert.False(_device.Driver.IsShown("LoadingText"));
        _device.Run(() => loading.Show(LoadingScreenController.LoadingMessage));
        // Hide works at once, with no fade and no frame in between.
        _device.Run(loading.Hide);
        Assert.False(_device.Driver.IsShown("LoadingText"));
    }

    [Fact]
    public void Fading_out_clears_the_screen_and_fading_in_darkens_it_and_stays()
    {
        var fade = _device.Device.Run(() => _device.Device.Add(new FadeScript()));
        _device.Run(() => fade.FadeOut(1));
        _device.Driver.Frames(2);
        Assert.True(_device.Driver.IsShown("FadePanel"));
        _device.Driver.Wait(1.1f);
        Assert.False(_device.Driver.IsShown("FadePanel"));

        _device.Run(() => fade.FadeIn(1.5f));
        // Twice the fade's 1.5 s passes, to show that the dark panel stays up after it is done.
        _device.Driver.Wait(3);

        Assert.True(_device.Driver.IsShown("FadePanel"));
        Assert.Equal(1, fade.Root.Alpha);
    }

    [Fact]
    public void The_start_up_bar_fills_over_five_seconds_then_opens_the_sign_up_scene()
    {
        var signUp = 0;
        // The scene is registered before the bar exists, so that the bar finds it when it fills.
        // The counter shows that it opens once and not early.
        _device.Device.Scenes.Register(ProgressBar.NextScene, _ => signUp++);
        var bar = _device.Device.Run(() => _device.Device.Add(new ProgressBar()));

        _device.Driver.Wait(2.5f);
        // The bar runs from 0 to 100, so 2.5 s of 5 s is about 50.
        Assert.InRange(bar.Value, 48, 52);
        Assert.Equal(0, signUp);
        _device.Driver.Wait(2.6f);

        Assert.Equal(1, signUp);
        Assert.Equal(ProgressBar.NextScene, _device.Device.Scenes.Active?.Name);
    }
}
