namespace Mirako.Platform.Engine;

/// <summary>A raised, rounded panel with a soft shadow; it catches the pointer so clicks stop at it.</summary>
public class Panel : Widget
{
    public Panel(string name = "") : base(name)
    {
        RaycastTarget = true;
    }

    public Color Fill { get; set; } = UiTheme.Current.Surface;

    /// <summary>Corner radius in design units.</summary>
    public float CornerRadius { get; set; } = UiTheme.CornerRadius;

    /// <summary>Shadow spread in design units; 0 for a flat panel.</summary>
    public float ShadowSize { get; set; } = 10;

    public Color? Border { get; set; }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        Art.Panel(renderer, Bounds, CornerRadius * PixelScale, Fill.Fade(alpha), ShadowSize * PixelScale, Border?.Fade(alpha));
    }
}
