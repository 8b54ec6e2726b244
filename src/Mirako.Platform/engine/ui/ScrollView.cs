using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A clipped viewport over a vertical <see cref="Stack"/> of content, scrolled by dragging
/// inside it or with the wheel. Put the entries into <see cref="Content"/>.
/// </summary>
public class ScrollView : Widget
{
    private const float ScrollbarWidth = 14;
    private float _offset;

    public ScrollView(string name = "") : base(name)
    {
        RaycastTarget = true;
        ClipChildren = true;
        Size = new Vector2(400, 300);
        Content = Add(new Stack("Content") { Padding = 10 }.Row(0, 0, 0, ScrollbarWidth));
    }

    public Stack Content { get; }

    /// <summary>How far the content is scrolled, in design units from its top.</summary>
    public float ScrollOffset
    {
        get => _offset;
        set => _offset = Math.Clamp(value, 0, MaxScroll);
    }

    /// <summary>The furthest the content can scroll: its height beyond the viewport's.</summary>
    public float MaxScroll => MathF.Max(0, Content.ContentLength - LayoutSize.Y);

    public Color? Background { get; set; } = UiTheme.Current.SurfaceDim.Fade(0.5f);

    protected internal override bool HandlesDrag => true;

    protected internal override bool HandlesScroll => true;

    protected internal override void OnDrag(PointerEvent e) => ScrollOffset -= e.Delta.Y / PixelScale;

    protected internal override void OnScroll(float amount) => ScrollOffset -= amount * 40;

    protected override void OnLayout(IRenderer renderer)
    {
        _offset = Math.Clamp(_offset, 0, MaxScroll);
        Content.Position = new Vector2(Content.Position.X, -_offset);
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        if (Background is { } background)
        {
            renderer.FillRoundedRect(Bounds, 10 * PixelScale, background.Fade(alpha));
        }

        var content = Content.ContentLength;
        var view = LayoutSize.Y;
        if (content <= view || view <= 0)
        {
            return;
        }

        var trackHeight = Bounds.Height - 8 * PixelScale;
        var thumb = MathF.Max(30 * PixelScale, trackHeight * view / content);
        var y = Bounds.Y + 4 * PixelScale + (trackHeight - thumb) * (_offset / (content - view));
        var x = Bounds.Right - (ScrollbarWidth - 3) * PixelScale;
        renderer.FillRoundedRect(new Rect(x, y, 8 * PixelScale, thumb), 4 * PixelScale, UiTheme.Current.TextSoft.Fade(0.6f * alpha));
    }
}
