/*
 * Stacks a drawn medal above two text rows in a 120 by 150 tile: the constructor places the count
 * and its caption, and Draw paints ribbon and disc in the space left above them.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>A medal on its ribbon with the count won beneath it.</summary>
public sealed class MedalView : Widget
{
    private readonly Color _metal;

    public MedalView(string name, string caption, Color metal) : base(name + " Medal")
    {
        _metal = metal;
        Size = new Vector2(120, 150);
        Count = Add(new Text(name, "0") { FontSize = 30, Bold = true, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.Row(92, 36));
        Add(new Text(name + " Caption", caption) { FontSize = 16, Color = SavannaPalette.InkSoft, Align = TextAlign.Center, Wrap = false, BlocksRaycasts = false }.Row(126, 24));
    }

    public Text Count { get; }

    protected override void Draw(IRenderer r, float alpha)
    {
        var s = PixelScale;
        // The disc's centre lies 52 units below the top, so its shadow ends at 52 + 2 + 30 = 84,
        // clear of the count's row at 92.
        var c = new Vector2(Bounds.Center.X, Bounds.Y + 52 * s);
        // The ribbon is painted first because its tips end 10 units above the centre, where the
        // disc has to cover them.
        r.FillTriangle(c + new Vector2(-22 * s, -50 * s), c + new Vector2(-4 * s, -50 * s), c + new Vector2(6 * s, -10 * s), SavannaPalette.Clay.Fade(alpha));
        r.FillTriangle(c + new Vector2(22 * s, -50 * s), c + new Vector2(4 * s, -50 * s), c + new Vector2(-6 * s, -10 * s), SavannaPalette.Sky.Darker(0.2f).Fade(alpha));
        r.FillCircle(c + new Vector2(0, 2 * s), 30 * s, SavannaPalette.Shadow.Fade(alpha));
        r.FillCircle(c, 30 * s, _metal.Darker(0.25f).Fade(alpha));
        r.FillCircle(c, 25 * s, _metal.Fade(alpha));
        Art.Star(r, c, 14 * s, 6 * s, _metal.Lighter(0.35f).Fade(alpha));
    }
}
