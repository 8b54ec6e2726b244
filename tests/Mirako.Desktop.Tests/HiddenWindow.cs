using Raylib_cs;

namespace Mirako.Desktop.Tests;

/// <summary>A small hidden Raylib window in this process, for tests of the real renderer; closed when disposed.</summary>
internal sealed class HiddenWindow : IDisposable
{
    public HiddenWindow(string title)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(64, 64, title);
        Assert.True(Raylib.IsWindowReady(), "No window: is there a display?");
    }

    public void Dispose() => Raylib.CloseWindow();
}
