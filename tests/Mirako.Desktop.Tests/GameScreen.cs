using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.UI;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The game's window composition on a device of its own, drawn by the real renderer in a hidden window
/// of this process and scaled as the play scene scales it: views built on it are laid out with the
/// real fonts and can be written to a PNG.
/// </summary>
internal sealed class GameScreen : IDisposable
{
    private readonly RaylibWindow _window;

    private GameScreen(RaylibWindow window, string name)
    {
        _window = window;
        Device = new Device(name);
        GameWindow.Attach(Device, window.Renderer, new ScriptedInput(), new HeadlessAudio());
    }

    public Device Device { get; }

    public IRenderer Renderer => _window.Renderer;

    public static GameScreen Open(int width, int height, string name) => new(RaylibWindow.Open(width, height), name);

    /// <summary>Runs frames of a sixtieth of a second on the device's clock.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Device.Tick(1f / 60);
        }
    }

    /// <summary>Draws the next frame into a PNG.</summary>
    public void Capture(string path)
    {
        _window.Renderer.CaptureNextFrame(path);
        Frames(1);
    }

    public void Dispose() => _window.Dispose();
}
