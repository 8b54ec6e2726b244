using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Game;

/// <summary>
/// The savanna at dusk behind the board, filling the window wherever the board leaves room. It
/// is painted once per window size into a canvas; drawing the canvas is one quad a frame.
/// </summary>
public sealed class BoardBackdrop : SceneObject, IWorldDrawable
{
    private ImageHandle? _canvas;

    public BoardBackdrop() => ObjectName = nameof(BoardBackdrop);

    /// <summary>Under the board.</summary>
    public int Order => -1;

    public void DrawWorld(IRenderer renderer, OrthoCamera camera)
    {
        var width = (int)MathF.Ceiling(camera.Viewport.Width);
        var height = (int)MathF.Ceiling(camera.Viewport.Height);
        if (width <= 0 || height <= 0)
        {
            return;
        }

        if (_canvas is null || _canvas.Width != width || _canvas.Height != height)
        {
            if (_canvas is not null)
            {
                renderer.Release(_canvas);
            }

            _canvas = renderer.CreateCanvas(width, height);
            renderer.BeginCanvas(_canvas);
            SavannaPainter.Paint(renderer, new Rect(0, 0, width, height));
            renderer.EndCanvas();
        }

        renderer.DrawImage(_canvas, new Rect(0, 0, width, height), new Rect(camera.Viewport.X, camera.Viewport.Y, width, height), Color.White);
    }
}
