namespace Mirako.Platform.Engine;

/// <summary>
/// Draws the device's frame at the end of every frame: the world objects through the camera,
/// lowest <see cref="IWorldDrawable.Order"/> first, then the UI on top.
/// </summary>
public sealed class Stage : IDeviceService
{
    private readonly Device _device;
    private readonly Ui _ui;
    private readonly List<IWorldDrawable> _drawables = new();

    public Stage(Device device, IRenderer renderer, Ui ui)
    {
        _device = device;
        Renderer = renderer;
        _ui = ui;
    }

    /// <summary>The stage of the device running on this thread.</summary>
    public static Stage Current =>
        Device.Current.GetService<Stage>() ?? throw new InvalidOperationException("The device has no stage.");

    public IRenderer Renderer { get; }

    /// <summary>The camera the world is seen through; it covers the whole window.</summary>
    public OrthoCamera Camera { get; } = new();

    public Color ClearColor { get; set; } = UiTheme.Current.SurfaceDim;

    public void BeginFrame()
    {
        var size = Renderer.ScreenSize;
        Camera.Viewport = new Rect(0, 0, size.X, size.Y);
    }

    public void EndFrame()
    {
        var size = Renderer.ScreenSize;
        Camera.Viewport = new Rect(0, 0, size.X, size.Y);
        Renderer.BeginFrame(ClearColor);

        _drawables.Clear();
        var objects = _device.Objects;
        for (var i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (obj is IWorldDrawable drawable && obj.IsActive && !obj.IsDestroyed)
            {
                // Kept in order as it is built: objects of one order stay in the order they were added.
                _drawables.InsertSorted(drawable, static (a, b) => a.Order.CompareTo(b.Order));
            }
        }

        foreach (var drawable in _drawables)
        {
            drawable.DrawWorld(Renderer, Camera);
        }

        _ui.Draw(Renderer);
        Renderer.EndFrame();
    }
}
