using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Client;

/// <summary>A small window draws the play scene's canvas larger than its fit, up to a limit; the menu's scenes keep the fit.</summary>
public class LegibleCanvasTests
{
    [Theory]
    [InlineData("the smallest window", 800, 600, 0.8f, 0.625f)]
    [InlineData("a fit of 0.8 exactly", 1024, 576, 0.8f, 0.8f)]
    [InlineData("the design size", 1280, 720, 1f, 1f)]
    [InlineData("a large window", 1920, 1080, 1.5f, 1.5f)]
    [InlineData("smaller than the enlargement reaches", 600, 400, 0.6094f, 0.4688f)]
    public void The_play_scene_draws_small_windows_larger_and_leaving_it_restores_the_fit(string window, int width, int height, float inGame, float onMenu)
    {
        var screen = new HeadlessDevice(width, height);
        var device = screen.Device;
        device.Scenes.Register("Play", _ => device.Add(new LegibleCanvas()));
        device.Scenes.Register("Menu", _ => { });

        void Drawn(string scene, float scale)
        {
            device.Run(() => device.Scenes.Load(scene));
            screen.Driver.Frames(2);
            var drawn = device.Run(() => Ui.Current.CanvasScale);
            Assert.True(Math.Abs(drawn - scale) < 1e-3, $"{window}: {scene} draws at {drawn}, not {scale}");
        }

        Drawn("Play", inGame);
        Drawn("Menu", onMenu);
    }
}
