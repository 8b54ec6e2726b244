namespace Mirako.Platform.Engine;

/// <summary>
/// A picture, or a plain colour when it has none. <see cref="FillAmount"/> shows only the left
/// part (progress bars, timers); the colour tints the picture.
/// </summary>
public class Image : Widget
{
    public Image(string name = "", ImageHandle? picture = null) : base(name)
    {
        Picture = picture;
        RaycastTarget = true;
    }

    public ImageHandle? Picture { get; set; }

    public Color Color { get; set; } = Color.White;

    /// <summary>Round corners for a plain colour.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Fraction (0..1) of the width shown, from the left.</summary>
    public float FillAmount { get; set; } = 1;

    /// <summary>Fits the picture inside the box without stretching it.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        var fill = Math.Clamp(FillAmount, 0, 1);
        if (fill <= 0)
        {
            return;
        }

        var box = Bounds;
        if (Picture is not { } picture)
        {
            var shown = box with { Width = box.Width * fill };
            if (CornerRadius > 0)
            {
                renderer.FillRoundedRect(shown, CornerRadius * PixelScale, Color.Fade(alpha));
            }
            else
            {
                renderer.FillRect(shown, Color.Fade(alpha));
            }

            return;
        }

        if (PreserveAspect && picture.Height > 0 && box.Height > 0)
        {
            var aspect = (float)picture.Width / picture.Height;
            var width = MathF.Min(box.Width, box.Height * aspect);
            var height = width / aspect;
            box = new Rect(box.Center.X - width / 2, box.Center.Y - height / 2, width, height);
        }

        var source = new Rect(0, 0, picture.Width * fill, picture.Height);
        renderer.DrawImage(picture, source, box with { Width = box.Width * fill }, Color.Fade(alpha));
    }
}
