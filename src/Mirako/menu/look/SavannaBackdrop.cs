/*
 * Paints the whole scene from the widget's current bounds on each draw, keeping no state between
 * frames. Draw works from back to front, so the order of its calls decides what hides what: sky,
 * sun, far and near hills, grass, trees, tufts. Positions and sizes are fractions of the bounds,
 * mostly of the height, and the alpha passed in scales every colour so the scene fades as one.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The menu's painted backdrop: an evening sky over the savanna, a low sun, rolling hills, flat-topped
/// acacias and the grass in front, drawn to whatever size the window has.
/// </summary>
public sealed class SavannaBackdrop : Widget
{
    private static readonly Color SkyTop = Color.Hex("#5fb0d4");
    private static readonly Color SkyLow = Color.Hex("#f6d59a");
    private static readonly Color Sun = Color.Hex("#fff1c4");
    private static readonly Color HillFar = Color.Hex("#c9a56a");
    private static readonly Color HillNear = Color.Hex("#a9833f");
    private static readonly Color Grass = Color.Hex("#7f8f3a");
    private static readonly Color GrassDeep = Color.Hex("#55682a");
    private static readonly Color Tree = Color.Hex("#3b3020");

    public SavannaBackdrop() : base("Backdrop")
    {
        this.Fill();
        RaycastTarget = true;
    }

    protected override void Draw(IRenderer r, float alpha)
    {
        var b = Bounds;
        // Y grows downwards, so the horizon lies 62% of the way down: at y 620 in bounds 1000 high
        // that start at 0.
        var horizon = b.Y + b.Height * 0.62f;
        r.FillGradient(Rect.FromEdges(b.X, b.Y, b.Right, horizon), SkyTop.Fade(alpha), SkyLow.Fade(alpha));
        var sun = new Vector2(b.X + b.Width * 0.74f, horizon - b.Height * 0.12f);
        var sunRadius = b.Height * 0.09f;
        // Four faint discs, from 2.4 down to 1.35 times the sun's radius, overlap so that the glow
        // strengthens towards the centre.
        for (var i = 4; i >= 1; i--)
        {
            r.FillCircle(sun, sunRadius * (1 + i * 0.35f), Sun.Fade(alpha * 0.12f));
        }

        r.FillCircle(sun, sunRadius, Sun.Fade(alpha));
        Hills(r, b, horizon, b.Height * 0.05f, 5, 0.3f, HillFar.Fade(alpha));
        Hills(r, b, horizon + b.Height * 0.04f, b.Height * 0.035f, 3, 1.1f, HillNear.Fade(alpha));
        // Starts 5% below the horizon, above the lower edge of both hill strips (6% and 10%), so
        // no sky shows between hills and grass.
        r.FillGradient(Rect.FromEdges(b.X, horizon + b.Height * 0.05f, b.Right, b.Bottom), Grass.Fade(alpha), GrassDeep.Fade(alpha));
        Acacia(r, new Vector2(b.X + b.Width * 0.1f, horizon + b.Height * 0.06f), b.Height * 0.26f, alpha);
        Acacia(r, new Vector2(b.X + b.Width * 0.86f, horizon + b.Height * 0.07f), b.Height * 0.2f, alpha);
        // The two small trees are also fainter, which makes them look farther away.
        Acacia(r, new Vector2(b.X + b.Width * 0.6f, horizon + b.Height * 0.03f), b.Height * 0.09f, alpha * 0.8f);
        Acacia(r, new Vector2(b.X + b.Width * 0.3f, horizon + b.Height * 0.035f), b.Height * 0.07f, alpha * 0.7f);
        Tufts(r, b, alpha);
    }

    private static void Hills(IRenderer r, Rect b, float baseline, float height, int count, float phase, Color color)
    {
        var width = b.Width / count;
        // Runs one step past both ends so that hills shifted by the phase still cover the edges.
        // With phase 0.3 the first centre is 0.7 widths left of the bounds, and its 0.9 radius
        // reaches 0.2 widths inside.
        for (var i = -1; i <= count; i++)
        {
            var x = b.X + (i + phase % 1) * width;
            // The centre is lowered by the radius less the height, so each crest stands exactly
            // that height above the baseline.
            r.FillCircle(new Vector2(x, baseline + width * 0.9f - height), width * 0.9f, color);
        }

        // Fills the valleys where neighbouring circles meet below the baseline.
        r.FillRect(Rect.FromEdges(b.X, baseline, b.Right, baseline + b.Height * 0.06f), color);
    }

    private static void Acacia(IRenderer r, Vector2 foot, float height, float alpha)
    {
        var trunk = Tree.Fade(alpha);
        var top = foot - new Vector2(0, height);
        // Keeps a small tree's trunk at least 2 thick; the 5% rule takes over above a height of
        // 40.
        var line = MathF.Max(2, height * 0.05f);
        r.DrawLine(foot, top + new Vector2(height * 0.05f, height * 0.2f), line, trunk);
        r.DrawLine(top + new Vector2(height * 0.05f, height * 0.35f), top + new Vector2(-height * 0.3f, height * 0.05f), line * 0.7f, trunk);
        r.DrawLine(top + new Vector2(height * 0.05f, height * 0.3f), top + new Vector2(height * 0.35f, height * 0.04f), line * 0.7f, trunk);
        var canopy = new[] { -0.45f, -0.22f, 0f, 0.22f, 0.45f };
        foreach (var dx in canopy)
        {
            // Radii shrink outwards, from 0.2 of the height in the middle to 0.146 at the ends,
            // which rounds off the crown.
            r.FillCircle(top + new Vector2(dx * height, 0), height * (0.2f - MathF.Abs(dx) * 0.12f), trunk);
        }

        // The flat slab joins the circles and reaches 0.08 of the height below the top, covering
        // the branch ends at 0.05 and 0.04.
        r.FillRoundedRect(new Rect(top.X - height * 0.58f, top.Y - height * 0.06f, height * 1.16f, height * 0.14f), height * 0.07f, trunk);
    }

    private static void Tufts(IRenderer r, Rect b, float alpha)
    {
        var color = GrassDeep.Darker(0.2f).Fade(alpha * 0.7f);
        for (var i = 0; i < 24; i++)
        {
            // Multiples of 0.618 modulo 1 scatter the tufts without a random source, so they stay
            // put from frame to frame: 0, 0.618, 0.236, 0.854.
            var x = b.X + b.Width * ((i * 0.618f) % 1);
            // Tufts stand 4% to 26% above the bottom, inside the grass, which covers the lowest
            // 33%.
            var y = b.Bottom - b.Height * (0.04f + (i * 0.37f % 1) * 0.22f);
            var s = b.Height * 0.02f;
            r.FillTriangle(new Vector2(x - s, y), new Vector2(x + s, y), new Vector2(x - s * 0.4f, y - s * 2.2f), color);
            r.FillTriangle(new Vector2(x - s * 0.5f, y), new Vector2(x + s * 1.2f, y), new Vector2(x + s * 0.9f, y - s * 1.8f), color);
        }
    }
}
