using Raylib_cs;

namespace Mirako.Desktop.Tests;

/// <summary>
/// A hidden Raylib window of this process with the real renderer. Raylib keeps one window per
/// process, so the tests that open one share a collection and never run side by side.
/// </summary>
[CollectionDefinition(Name)]
public sealed class RaylibWindow : IDisposable
{
    public const string Name = "Raylib window";

    private RaylibWindow(RaylibRenderer renderer) => Renderer = renderer;

    internal RaylibRenderer Renderer { get; }

    /// <summary>Opens the window; the renderer's assets come from beside the app.</summary>
    internal static RaylibWindow Open(int width, int height)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow);
        Raylib.InitWindow(width, height, "tests");
        Assert.True(Raylib.IsWindowReady(), "No window: is there a display?");
        return new RaylibWindow(new RaylibRenderer(Path.Combine(AppContext.BaseDirectory, "assets")));
    }

    public void Dispose()
    {
        Renderer.Dispose();
        Raylib.CloseWindow();
    }
}
