/*
 * Paints a shadow, a rim, a disc and an icon in that order, all sized from the current bounds.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A round medallion with the space's icon, beside a dialog's explanation.</summary>
internal sealed class SpaceBadge : Widget
{
    private readonly GameIcon _icon;
    private readonly Color _color;

    public SpaceBadge(GameIcon icon, Color color) : base("Badge")
    {
        _icon = icon;
        _color = color;
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        // Half the shorter side keeps the circle inside bounds that are not square.
        var radius = MathF.Min(Bounds.Width, Bounds.Height) / 2;
        renderer.FillCircle(Bounds.Center + new Vector2(0, 3 * PixelScale), radius, SavannaPalette.Shadow.Fade(alpha));
        renderer.FillCircle(Bounds.Center, radius, _color.Darker(0.2f).Fade(alpha));
        // The smaller disc leaves the darker one visible as a rim.
        renderer.FillCircle(Bounds.Center, radius - 4 * PixelScale, _color.Fade(alpha));
        // For a radius of 36 the icon's box is 39.6 wide.
        var inner = radius * 1.1f;
        var box = new Rect(Bounds.Center.X - inner / 2, Bounds.Center.Y - inner / 2, inner, inner);
        GameIconPainter.Draw(renderer, _icon, box, SavannaPalette.Cream.Fade(alpha));
    }
}
