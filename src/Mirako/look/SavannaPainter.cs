/*
 * Draws a landscape back to front, each layer painting over the ones before it, so the order of
 * calls in Paint is the order of depth. Paint lays sky, sun and clouds, then hills and plain, then
 * trees, birds and grass, and darkens the foot last. Positions and sizes come from the box, mostly
 * as fractions of its height, so the scene follows any rectangle. Nothing is kept between calls.
 */
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.UI;

/// <summary>Paints the savanna at dusk: warm sky, low sun, layered hills, acacias and grass, into any rectangle.</summary>
public static class SavannaPainter
{
    private static readonly Color SkyTop = Color.Hex("#e98a4f");
    private static readonly Color SkyHorizon = Color.Hex("#fde1a6");
    private static readonly Color FarHills = Color.Hex("#c98b78");
    private static readonly Color MidHills = Color.Hex("#b07a4a");
    private static readonly Color Plain = Color.Hex("#d9a652");
    private static readonly Color PlainNear = Color.Hex("#b98334");
    private static readonly Color Silhouette = Color.Hex("#4a2f1c");

    public static void Paint(IRenderer r, Rect box)
    {
        var w = box.Width;
        var h = box.Height;
        var horizon = box.Y + (h * 0.5f);
        r.FillGradient(new Rect(box.X, box.Y, w, horizon - box.Y), SkyTop, SkyHorizon);

        var sun = new Vector2(box.X + (w * 0.74f), horizon - (h * 0.1f));
        // Six faint discs, from 0.28 down to 0.105 of the height in radius, overlap towards the
        // middle, so the glow builds up there and thins outwards.
        for (var i = 6; i >= 1; i--)
        {
            r.FillCircle(sun, h * (0.07f + (i * 0.035f)), Color.Hex("#fff1c4").Fade(0.07f));
        }

        r.FillCircle(sun, h * 0.075f, Color.Hex("#fff6da"));
        Clouds(r, box);

        // The far crest dips at lowest to 0.015h above the horizon and the middle one to 0.0345h
        // below it, just above the plain's top at 0.04h, so no gap opens between layers. Raising
        // an amplitude can break this.
        Ridge(r, box, horizon - (h * 0.05f), h * 0.05f, 0.0047f, 1.3f, FarHills, box.Bottom);
        Ridge(r, box, horizon + (h * 0.01f), h * 0.035f, 0.0071f, 4.1f, MidHills, box.Bottom);
        r.FillGradient(new Rect(box.X, horizon + (h * 0.04f), w, box.Bottom - horizon - (h * 0.04f)), Plain, PlainNear);
        Ridge(r, box, horizon + (h * 0.04f), h * 0.012f, 0.013f, 2.2f, Plain, horizon + (h * 0.08f));

        foreach (var (x, y, s) in new[] { (0.06f, 0.14f, 0.3f), (0.95f, 0.1f, 0.22f), (0.6f, 0.045f, 0.09f), (0.3f, 0.035f, 0.06f) })
        {
            WildlifeScene.Acacia(r, new Vector2(box.X + (w * x), horizon + (h * y)), h * s, Silhouette, Silhouette);
        }

        foreach (var (x, y, s) in new[] { (0.58f, 0.2f, 1f), (0.61f, 0.17f, 0.8f), (0.55f, 0.23f, 0.7f) })
        {
            WildlifeScene.Bird(r, new Vector2(box.X + (w * x), box.Y + (h * y)), h * 0.012f * s);
        }

        // The fixed seed puts the tufts in the same places at each paint; otherwise the grass
        // would jump about on every redraw.
        var random = new Random(5);
        for (var i = 0; i < 140; i++)
        {
            var x = box.X + ((float)random.NextDouble() * w);
            var depth = (float)random.NextDouble();
            // Squaring the depth crowds tufts towards the horizon: depth 0.5 gives 0.25 of 0.48h,
            // so the tuft stands 0.18h below the horizon, not halfway down.
            var y = horizon + (h * 0.06f) + (depth * depth * (box.Bottom - horizon - (h * 0.02f)));
            Tuft(r, new Vector2(x, y), h * (0.012f + (0.035f * depth * depth)), PlainNear.Darker(0.15f + (0.2f * depth)));
        }

        r.FillGradient(new Rect(box.X, box.Bottom - (h * 0.18f), w, h * 0.18f), Color.Transparent, Silhouette.Fade(0.35f));
    }

    private static void Ridge(IRenderer r, Rect box, float baseY, float amplitude, float frequency, float seed, Color color, float bottom)
    {
        const float step = 16;
        // The two sines add up to between -1.5 and 1.5, so the crest runs from 0.7 amplitudes
        // below baseY to 2.3 above it. The frequency is per unit of x, so a wider box shows more
        // hills, not stretched ones.
        float Height(float x) => baseY - (amplitude * (MathF.Sin((x * frequency) + seed) + (0.5f * MathF.Sin((x * frequency * 2.7f) + (seed * 3))) + 0.8f));
        for (var x = box.X; x < box.Right; x += step)
        {
            var a = new Vector2(x, Height(x));
            var b = new Vector2(x + step, Height(x + step));
            r.FillTriangle(a, new Vector2(x, bottom), b, color);
            r.FillTriangle(b, new Vector2(x, bottom), new Vector2(x + step, bottom), color);
        }
    }

    private static void Tuft(IRenderer r, Vector2 at, float size, Color color)
    {
        // Five blades share one foot, their bases edge to edge; the outermost reach 0.76 of the
        // middle one's height.
        for (var i = -2; i <= 2; i++)
        {
            var tip = at + new Vector2(i * size * 0.35f, -size * (1 - (0.12f * Math.Abs(i))));
            r.FillTriangle(at + new Vector2((i * size * 0.12f) - (size * 0.06f), 0), tip, at + new Vector2((i * size * 0.12f) + (size * 0.06f), 0), color);
        }
    }

    private static void Clouds(IRenderer r, Rect box)
    {
        foreach (var (x, y, s) in new[] { (0.18f, 0.16f, 1f), (0.42f, 0.09f, 0.7f), (0.86f, 0.2f, 0.8f) })
        {
            var c = new Vector2(box.X + (box.Width * x), box.Y + (box.Height * y));
            var size = box.Height * 0.05f * s;
            var cloud = Color.Hex("#fff3dc").Fade(0.55f);
            r.FillRoundedRect(new Rect(c.X - (size * 3), c.Y, size * 6, size * 1.1f), size * 0.55f, cloud);
            r.FillCircle(c + new Vector2(-size, 0), size * 1.1f, cloud);
            r.FillCircle(c + new Vector2(size * 0.8f, size * 0.1f), size * 0.9f, cloud);
        }
    }
}
