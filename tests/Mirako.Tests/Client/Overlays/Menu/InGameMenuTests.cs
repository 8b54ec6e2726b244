/*
 * Checks the menu opened during a game: its two volume sliders and its two buttons. The menu
 * shares a GameController with the test, so a slider's effect can be read from the controller as
 * well as from the headless audio. The constructor opens the menu and waits 0.3 s before each
 * test.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Tests.Client.Overlays.Menu;

public class InGameMenuTests
{
    private readonly HeadlessDevice _device = new();
    private readonly RecordingListener _listener = new();
    /// <summary>
    /// An empty board is enough, as these tests use only the controller's volumes.
    /// </summary>
    private readonly GameController _controller = new(new Dictionary<BoardSpace, Node>());
    private readonly InGameMenuController _menu;

    public InGameMenuTests()
    {
        _menu = _device.Device.Run(() => _device.Device.Add(new InGameMenuController(_controller, _listener)));
        _device.Run(_menu.Show);
        _device.Driver.Wait(0.3f);
    }

    [Fact]
    public void The_sliders_open_at_the_game_controllers_volumes()
    {
        Assert.Equal((0.4f, 0.5f), (_menu.BG.Value, _menu.EFX.Value));
    }

    [Fact]
    public void The_music_slider_changes_the_music_at_once_and_the_effects_slider_only_the_volume_for_later_effects()
    {
        var music = _menu.BG.Bounds;
        var effects = _menu.EFX.Bounds;

        // The ends of a slider's range lie half its height inside its edges. The music is clicked
        // at its right end for 1 and the effects at the left end for 0.
        _device.Driver.ClickAt(new System.Numerics.Vector2(music.Right - (music.Height / 2), music.Center.Y));
        _device.Driver.ClickAt(new System.Numerics.Vector2(effects.X + (effects.Height / 2), effects.Center.Y));

        Assert.Equal(1, _controller.VolumeForBGMusic, 3);
        Assert.Equal(1, _device.Audio.MusicVolume, 3);
        Assert.Equal(0, _controller.VolumeForEffects, 3);
        // Moving the effects slider must not play a sample sound.
        Assert.Empty(_device.Audio.Played);
    }

    [Theory]
    [InlineData("ReturnToGame", "OnInGameMenuReturnToGame")]
    [InlineData("ReturnToMenu", "OnInGameMenuReturnToMenu")]
    public void Each_button_closes_the_menu_and_tells_the_listener(string button, string call)
    {
        _device.Driver.Click(button);
        _device.Driver.Wait(0.3f);

        Assert.Equal(new[] { call }, _listener.Calls);
        // The slider's name serves as the sign that the whole menu has closed.
        Assert.False(_device.Driver.IsShown("BG"));
    }
}
