namespace Mirako.Platform.Engine;

/// <summary>A card face: cream body in a coloured rim, with a header band for the title.</summary>
public class CardFrame : Widget
{
    public CardFrame(string name = "") : base(name)
    {
        RaycastTarget = true;
    }

    public Color Accent { get; set; } = UiTheme.Current.Positive;

    /// <summary>Height of the header band in design units.</summary>
    public float HeaderHeight { get; set; } = 64;

    protected internal override void Draw(IRenderer renderer, float alpha) =>
        Art.Card(renderer, Bounds, Accent, alpha, HeaderHeight * PixelScale);
}
