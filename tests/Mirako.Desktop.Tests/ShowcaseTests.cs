/*
 * Plays the showcase screen without a window. The constructor prepares a headless device for each
 * test, which then clicks controls by name through the driver, lets time pass with waits, and
 * reads back texts, dialog state and the recorded audio.
 */
using Mirako.Platform.Engine;

namespace Mirako.Desktop.Tests;

/// <summary>The showcase screen on a headless device; the screenshot tests run the same screen in the real window.</summary>
public class ShowcaseTests
{
    private readonly HeadlessDevice _app = new();

    public ShowcaseTests()
    {
        // The scene is registered first because the next line loads it by name; frames then run
        // before a test looks for controls.
        ShowcaseView.Register(_app.Device);
        _app.Device.Scenes.Load(ShowcaseView.SceneName);
        _app.Driver.Frames();
    }

    [Fact]
    public void The_rangers_dialog_opens_counts_prices_and_closes_after_its_hide_clip()
    {
        Assert.False(_app.Ui.Find<Dialog>("Rangers")!.ActiveSelf);

        _app.Driver.Click("Hire Rangers");
        _app.Driver.Wait(0.3f);
        _app.Driver.Click("Increase");
        _app.Driver.Click("Increase");

        Assert.Equal("Hire 3 Rangers", _app.Driver.Read("Buy"));
        // Two increases bring the count to 3, so $30,000 means $10,000 a ranger.
        Assert.Equal("$30,000", _app.Driver.Read("Cost"));
        Assert.Contains(("TakeCard", 0.8f), _app.Audio.Played);

        var dialog = _app.Driver.Find<Dialog>("Rangers");
        _app.Driver.Click("Close");
        // Closing only starts the hide clip, so the dialog stays active until the clip's length
        // has passed.
        Assert.True(dialog.ActiveSelf);
        _app.Driver.Wait(dialog.Animator.HideClipLength);
        Assert.False(dialog.ActiveSelf);
        Assert.Equal(SoundBank.Music, _app.Audio.Music);
    }

    [Fact]
    public void The_disabled_menu_button_ignores_clicks_and_the_title_reads_right()
    {
        _app.Driver.Click("Join a Game");

        Assert.Equal("Savanna Stewards", _app.Driver.Read("Game title"));
        Assert.DoesNotContain(_app.Audio.Played, p => p.Clip == "Click");
        Assert.False(_app.Driver.Find<Button>("Join a Game").InteractableInHierarchy);
    }

    [Fact]
    public void The_settings_form_masks_the_password_and_moves_the_music_volume()
    {
        _app.Driver.Click("Settings");
        _app.Driver.Wait(0.3f);
        _app.Driver.TypeInto("Password", "hunter2");
        var music = _app.Driver.Find<Slider>("Music");
        // Half the slider's height in from its left edge must already give exactly 0.
        _app.Driver.ClickAt(new(music.Bounds.X + music.Bounds.Height / 2, music.Bounds.Center.Y));

        Assert.Equal("•••••••", _app.Driver.Read("Password"));
        Assert.Equal(0, _app.Audio.MusicVolume);
    }
}
