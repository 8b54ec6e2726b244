using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// The painted savanna behind the menu. It is painted once into a canvas at the window's size
/// and the canvas is drawn each frame (repainting the hundreds of shapes every frame cost far
/// more than one textured quad).
/// </summary>
internal sealed class SavannaBackdrop : Widget
{
    private ImageHandle? _canvas;

    public SavannaBackdrop() : base("Backdrop")
    {
        this.Fill();
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        var width = (int)MathF.Ceiling(Bounds.Width);
        var height = (int)MathF.Ceiling(Bounds.Height);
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

        renderer.DrawImage(_canvas, new Rect(0, 0, width, height), Bounds with { Width = width, Height = height }, Color.White.Fade(alpha));
    }
}
