/*
 * Draws each shape straight into the caller's renderer as a stack of filled and stroked primitives
 * and keeps no state of its own. Order is the main rule: later calls paint over earlier ones, so
 * shadows go first and rims, sheens and marks last. Panel and Card both start with Shadow and take
 * shared colours from the current UiTheme, while Card ends with Diamond and DrawIcon hands its
 * star to Star. Y grows downwards throughout, so a positive vertical offset means lower on the
 * screen.
 */
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// Procedural drawing for a finished look without picture files: soft shadows, rounded panels
/// with a rim, card frames and simple icons, all built from the renderer's primitives.
/// </summary>
public static class Art
{
    /// <summary>A soft drop shadow: stacked rounded rectangles that fade outwards.</summary>
    public static void Shadow(IRenderer r, Rect rect, float radius, float spread, Color color)
    {
        // The layers are nested, so all five overlap in the middle and only the largest reaches
        // the outer edge, which makes the soft falloff. A spread of 10 grows them by 10, 8, 6, 4
        // and 2 and shifts the stack down by 4.5.
        const int layers = 5;
        var shifted = rect.Offset(0, spread * 0.45f);
        for (var i = layers; i >= 1; i--)
        {
            var grow = spread * i / layers;
            // The corner radius grows with the rectangle, keeping the corners of all layers
            // concentric.
            r.FillRoundedRect(shifted.Inflate(grow), radius + grow, color.Fade(1f / (layers + 1)));
        }
    }

    /// <summary>A raised panel: shadow, body with a light top edge and a darker rim.</summary>
    public static void Panel(IRenderer r, Rect rect, float radius, Color fill, float shadow = 10, Color? border = null)
    {
        if (shadow > 0)
        {
            // The shadow follows the fill's alpha, so a translucent panel does not sit on a
            // full-strength shadow.
            Shadow(r, rect, radius, shadow, UiTheme.Current.Shadow.Fade(fill.A / 255f));
        }

        // The darker shape fills the whole rectangle and the body stops short of its bottom,
        // leaving a strip as the rim. That strip is 4 high from a height of 50 up, and 8% of the
        // height below that, such as 2.4 at 30.
        r.FillRoundedRect(rect, radius, fill.Darker(0.12f));
        var body = new Rect(rect.X, rect.Y, rect.Width, rect.Height - MathF.Min(4, rect.Height * 0.08f));
        r.FillRoundedRect(body, radius, fill);
        var sheen = new Rect(rect.X + radius * 0.5f, rect.Y + 2, rect.Width - radius, MathF.Min(rect.Height * 0.35f, 40));
        r.FillRoundedRect(sheen, radius * 0.8f, Color.White.Fade(0.10f * fill.A / 255f));
        if (border is { } rim)
        {
            r.StrokeRoundedRect(rect, radius, 2, rim);
        }
    }

    /// <summary>A card: cream face, coloured header band, inner frame line and corner marks.</summary>
    public static void Card(IRenderer r, Rect rect, Color accent, float alpha = 1, float header = 56)
    {
        // Narrow cards get smaller corners: 8 at a width of 100, reaching the cap of 18 at 225.
        var radius = MathF.Min(18, rect.Width * 0.08f);
        Shadow(r, rect, radius, 12, UiTheme.Current.Shadow.Fade(alpha));
        r.FillRoundedRect(rect, radius, accent.Darker(0.25f).Fade(alpha));
        var face = rect.Inflate(-4);
        r.FillRoundedRect(face, radius - 3, UiTheme.Current.Surface.Fade(alpha));
        var band = new Rect(face.X, face.Y, face.Width, MathF.Min(header, face.Height / 2));
        r.FillRoundedRect(band, radius - 3, accent.Fade(alpha));
        // Squares off the band's rounded lower corners so it meets the face in a straight edge.
        r.FillRect(new Rect(band.X, band.Bottom - radius, band.Width, radius), accent.Fade(alpha));
        r.FillGradient(new Rect(band.X, band.Bottom, band.Width, 10), UiTheme.Current.Shadow.Fade(0.5f * alpha), Color.Transparent);
        var frame = face.Inflate(-10);
        // Moves only the top edge, so the frame line starts 8 below the header band instead of
        // crossing it.
        frame = Rect.FromEdges(frame.Left, band.Bottom + 8, frame.Right, frame.Bottom);
        r.StrokeRoundedRect(frame, 8, 1.5f, accent.Fade(0.45f * alpha));
        Diamond(r, new Vector2(frame.Left, frame.Bottom), 6, accent.Fade(alpha));
        Diamond(r, new Vector2(frame.Right, frame.Bottom), 6, accent.Fade(alpha));
    }

    public static void Diamond(IRenderer r, Vector2 center, float size, Color color)
    {
        var top = center - new Vector2(0, size);
        var bottom = center + new Vector2(0, size);
        r.FillTriangle(top, center - new Vector2(size, 0), bottom, color);
        r.FillTriangle(top, bottom, center + new Vector2(size, 0), color);
    }

    /// <summary>A regular star with <paramref name="points"/> points.</summary>
    public static void Star(IRenderer r, Vector2 center, float outer, float inner, Color color, int points = 5)
    {
        var step = MathF.PI / points;
        for (var i = 0; i < points * 2; i++)
        {
            // Starts at the top and turns one step per triangle. With 5 points a step is 36
            // degrees and ten triangles fan out from the centre, even ones running from tip to
            // notch and odd ones from notch to the next tip.
            var a0 = -MathF.PI / 2 + i * step;
            var r0 = i % 2 == 0 ? outer : inner;
            var r1 = i % 2 == 0 ? inner : outer;
            var p0 = center + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * r0;
            var p1 = center + new Vector2(MathF.Cos(a0 + step), MathF.Sin(a0 + step)) * r1;
            r.FillTriangle(center, p0, p1, color);
        }
    }

    /// <summary>Draws an icon centred in <paramref name="box"/>.</summary>
    public static void DrawIcon(IRenderer r, Icon icon, Rect box, Color color)
    {
        var c = box.Center;
        // Half the shorter side, so icons keep their proportions in any box: 40 by 20 gives 10 and
        // a stroke of 2.2. Strokes never go below 2, which keeps small icons visible.
        var s = MathF.Min(box.Width, box.Height) / 2;
        var line = MathF.Max(2, s * 0.22f);
        switch (icon)
        {
            case Icon.Star:
                Star(r, c, s, s * 0.45f, color);
                break;
            case Icon.Check:
                r.DrawLine(c + new Vector2(-s * 0.7f, 0), c + new Vector2(-s * 0.2f, s * 0.55f), line, color);
                r.DrawLine(c + new Vector2(-s * 0.2f, s * 0.55f), c + new Vector2(s * 0.75f, -s * 0.6f), line, color);
                break;
            case Icon.Cross:
                r.DrawLine(c + new Vector2(-s * 0.65f, -s * 0.65f), c + new Vector2(s * 0.65f, s * 0.65f), line, color);
                r.DrawLine(c + new Vector2(-s * 0.65f, s * 0.65f), c + new Vector2(s * 0.65f, -s * 0.65f), line, color);
                break;
            case Icon.ChevronDown:
                r.DrawLine(c + new Vector2(-s * 0.6f, -s * 0.25f), c + new Vector2(0, s * 0.35f), line, color);
                r.DrawLine(c + new Vector2(0, s * 0.35f), c + new Vector2(s * 0.6f, -s * 0.25f), line, color);
                break;
            case Icon.Plus:
                r.FillRect(new Rect(c.X - s * 0.7f, c.Y - line / 2, s * 1.4f, line), color);
                r.FillRect(new Rect(c.X - line / 2, c.Y - s * 0.7f, line, s * 1.4f), color);
                break;
            case Icon.Minus:
                r.FillRect(new Rect(c.X - s * 0.7f, c.Y - line / 2, s * 1.4f, line), color);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(icon), icon, null);
        }
    }
}
