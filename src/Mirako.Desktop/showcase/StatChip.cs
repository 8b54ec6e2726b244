using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>An icon and a value side by side, as on the stats bar.</summary>
internal sealed class StatChip : Widget
{
    private readonly Icon _icon;
    private readonly Color _color;

    public StatChip(Icon icon, string value, Color color) : base(value)
    {
        _icon = icon;
        _color = color;
        Value = Add(new Text("Value", value) { FontSize = 22, Bold = true, Color = UiTheme.Cream, Wrap = false }.Fill(44, 0, 4, 0));
    }

    public Text Value { get; }

    /// <summary>A pill behind the chip, for chips on light backgrounds.</summary>
    public Color? Background { get; init; }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        if (Background is { } background)
        {
            renderer.FillRoundedRect(Bounds, Bounds.Height / 2, background.Fade(alpha));
        }

        var size = MathF.Min(Bounds.Height * 0.62f, 30 * PixelScale);
        var box = new Rect(Bounds.X + 8 * PixelScale, Bounds.Center.Y - size / 2, size, size);
        renderer.FillCircle(box.Center, size * 0.72f, UiTheme.Ink.Fade(0.35f * alpha));
        Art.DrawIcon(renderer, _icon, box, _color.Fade(alpha));
    }
}
