using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A bar of the HUD painted as a sign of the reserve: a rim of the board's wood round a two-tone
/// parchment face with a painted inner line, pegs at its ends and a painted stroke between its figures.
/// </summary>
public sealed class HudBar : Widget
{
    public HudBar(string name) : base(name) => RaycastTarget = true;

    /// <summary>The row of figures the bar paints its dividers between.</summary>
    public Stack? Figures { get; set; }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        var s = PixelScale;
        var radius = 20 * s;
        Art.Shadow(renderer, Bounds, radius, 9 * s, SavannaPalette.Shadow.Fade(alpha));
        renderer.FillRoundedRect(Bounds, radius, SavannaPalette.Wood.Fade(alpha));
        renderer.FillRoundedRect(Bounds.Inflate(-2 * s), radius - (2 * s), SavannaPalette.Wood.Lighter(0.12f).Fade(alpha));
        var face = Bounds.Inflate(-6 * s);
        var faceRadius = radius - (5 * s);
        renderer.FillRoundedRect(face, faceRadius, SavannaPalette.Sand.Fade(alpha));
        renderer.FillRoundedRect(new Rect(face.X, face.Y, face.Width, face.Height * 0.62f), faceRadius, SavannaPalette.Cream.Fade(alpha));
        renderer.StrokeRoundedRect(face.Inflate(-5 * s), faceRadius - (3 * s), 1.5f * s, SavannaPalette.OchreDark.Fade(0.35f * alpha));
        Art.Diamond(renderer, new Vector2(Bounds.X + (3 * s), Bounds.Center.Y), 5 * s, SavannaPalette.Sand.Fade(alpha));
        Art.Diamond(renderer, new Vector2(Bounds.Right - (3 * s), Bounds.Center.Y), 5 * s, SavannaPalette.Sand.Fade(alpha));

        if (Figures is not { } row)
        {
            return;
        }

        // By index: walking the children through their list interface would allocate every frame.
        var first = true;
        var figures = row.Children;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.ActiveSelf)
            {
                continue;
            }

            if (!first)
            {
                var x = figure.Bounds.X - (row.Spacing * s / 2);
                renderer.DrawLine(new Vector2(x, figure.Bounds.Y + (12 * s)), new Vector2(x, figure.Bounds.Bottom - (12 * s)), 1.5f * s, SavannaPalette.OchreDark.Fade(0.3f * alpha));
            }

            first = false;
        }
    }
}
