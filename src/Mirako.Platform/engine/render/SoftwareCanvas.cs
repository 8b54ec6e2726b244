/*
 * Paints shapes by testing sample points against a formula for each shape. The fill methods
 * describe a shape as bounds plus an inside test, and Cover blends the colour into the shared
 * sample array, so later shapes lie over earlier ones. ToRgba averages the samples into pixels and
 * ToPng encodes them. Samples start transparent and EndFrame does nothing, so BeginFrame is needed
 * only to set a background or wipe the picture.
 */
using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// A renderer that paints shapes into memory, without a window or a GPU, so pictures drawn in code
/// can be written to files anywhere (a server seeding its store, a test). It paints at
/// <see cref="Supersampling"/> times the size and averages down, which smooths the edges. Text,
/// pictures and clips are not drawn.
/// </summary>
public sealed class SoftwareCanvas : IRenderer
{
    public const int Supersampling = 4;

    private readonly int _width;
    private readonly int _height;
    /// <summary>
    /// Row by row, _width samples to a row, with red, green and blue already multiplied by alpha.
    /// At 16 samples of 16 bytes, each picture pixel takes 256 bytes, so a 512 x 512 picture needs
    /// 64 MiB.
    /// </summary>
    private readonly Vector4[] _samples;

    public SoftwareCanvas(int width, int height)
    {
        _width = width * Supersampling;
        _height = height * Supersampling;
        _samples = new Vector4[_width * _height];
        ScreenSize = new Vector2(width, height);
    }

    public Vector2 ScreenSize { get; }

    /// <summary>The picture as 8-bit RGBA, rows top to bottom.</summary>
    public byte[] ToRgba()
    {
        int width = (int)ScreenSize.X, height = (int)ScreenSize.Y;
        var rgba = new byte[width * height * 4];
        const float samples = Supersampling * Supersampling;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var sum = Vector4.Zero;
                for (var sy = 0; sy < Supersampling; sy++)
                {
                    for (var sx = 0; sx < Supersampling; sx++)
                    {
                        sum += _samples[(((y * Supersampling) + sy) * _width) + (x * Supersampling) + sx];
                    }
                }

                // Samples hold premultiplied colour; the file wants it straight.
                var alpha = sum.W / samples;
                var i = ((y * width) + x) * 4;
                // Dividing by the summed alpha rather than the sample count keeps edges from
                // darkening. With 4 of 16 samples opaque red and the rest clear, the sum is (4, 0,
                // 0, 4): red is 4 / 4, stored as 255, and alpha is 4 / 16, stored as 64.
                var straight = alpha > 0 ? new Vector3(sum.X, sum.Y, sum.Z) / sum.W : Vector3.Zero;
                rgba[i] = ToByte(straight.X);
                rgba[i + 1] = ToByte(straight.Y);
                rgba[i + 2] = ToByte(straight.Z);
                rgba[i + 3] = ToByte(alpha);
            }
        }

        return rgba;
    }

    public byte[] ToPng() => PngEncoder.Encode((int)ScreenSize.X, (int)ScreenSize.Y, ToRgba());

    public void BeginFrame(Color clear) => Array.Fill(_samples, Premultiplied(clear));

    public void EndFrame()
    {
    }

    /// <summary>
    /// Contains leaves out the right and bottom edges, so two rectangles that share an edge do not
    /// both blend the same sample.
    /// </summary>
    public void FillRect(Rect rect, Color color) => Fill(rect, color, rect.Contains);

    public void FillRoundedRect(Rect rect, float radius, Color color)
    {
        // A radius above half the shorter side would cross the limits that InRoundedRect passes to
        // Math.Clamp, which then throws. For a 40 x 20 rectangle, 15 becomes 10.
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        Fill(rect, color, p => InRoundedRect(p, rect, radius));
    }

    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        // The band lies wholly within the rectangle. If the thickness is more than half a side,
        // the inner rectangle has its left past its right or its top past its bottom, contains no
        // point, and the shape comes out solid.
        var inner = rect.Inflate(-thickness);
        var innerRadius = MathF.Max(0, radius - thickness);
        Fill(rect, color, p => InRoundedRect(p, rect, radius) && !InRoundedRect(p, inner, innerRadius));
    }

    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false)
    {
        var a = Premultiplied(from);
        var b = Premultiplied(to);
        // Mixing premultiplied colours keeps a fade to transparent from picking up the hidden
        // colour of the clear end. A rectangle of zero width or height never reaches the division,
        // because Contains is false for every point.
        Cover(rect, rect.Contains, p => Vector4.Lerp(a, b, Math.Clamp(horizontal ? (p.X - rect.X) / rect.Width : (p.Y - rect.Y) / rect.Height, 0, 1)));
    }

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Fill(new Rect(center.X - radius, center.Y - radius, 2 * radius, 2 * radius), color, p => Vector2.DistanceSquared(p, center) <= radius * radius);

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color)
    {
        // The band is centred on the radius, unlike the rounded outline: radius 10 with thickness
        // 4 covers distances 8 to 12.
        var outer = radius + (thickness / 2);
        var inner = MathF.Max(0, radius - (thickness / 2));
        Fill(new Rect(center.X - outer, center.Y - outer, 2 * outer, 2 * outer), color, p =>
        {
            var d = Vector2.DistanceSquared(p, center);
            return d <= outer * outer && d >= inner * inner;
        });
    }

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // The sign tells on which side of the edge the point lies. Inside the triangle all three
        // signs agree, positive or negative depending on the winding, so both cases are accepted
        // below.
        static float Edge(Vector2 from, Vector2 to, Vector2 p) => ((to.X - from.X) * (p.Y - from.Y)) - ((to.Y - from.Y) * (p.X - from.X));
        var bounds = Rect.FromEdges(MathF.Min(a.X, MathF.Min(b.X, c.X)), MathF.Min(a.Y, MathF.Min(b.Y, c.Y)), MathF.Max(a.X, MathF.Max(b.X, c.X)), MathF.Max(a.Y, MathF.Max(b.Y, c.Y)));
        Fill(bounds, color, p =>
        {
            var e0 = Edge(a, b, p);
            var e1 = Edge(b, c, p);
            var e2 = Edge(c, a, p);
            return (e0 >= 0 && e1 >= 0 && e2 >= 0) || (e0 <= 0 && e1 <= 0 && e2 <= 0);
        });
    }

    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var along = to - from;
        // Normalizing a zero vector gives NaN corners, so a line shorter than about 0.001 pixels
        // paints nothing, not even a dot.
        if (along.LengthSquared() < 1e-6f)
        {
            return;
        }

        // Half the thickness goes to each side, and two triangles make up the strip. From (0, 0)
        // to (10, 0) with thickness 2, the corners are (0, 1), (10, 1), (10, -1) and (0, -1), so
        // the ends are flat and stop at the end points.
        var across = Vector2.Normalize(new Vector2(-along.Y, along.X)) * (thickness / 2);
        FillTriangle(from + across, to + across, to - across, color);
        FillTriangle(from + across, to - across, from - across, color);
    }

    public void DrawImage(ImageHandle image, Rect source, Rect destination, Color tint)
    {
    }

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false)
    {
    }

    /// <summary>
    /// Gives layout code a size although no text is painted. The factors differ from those of
    /// HeadlessRenderer, so the same layout can come out differently on the two.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size * 0.6f, size * 1.22f);

    public void PushClip(Rect rect)
    {
    }

    public void PopClip()
    {
    }

    public ImageHandle? LoadImage(string assetPath) => null;

    // Portraits are painted from shapes alone; a canvas has no pictures to draw into them.
    public ImageHandle? LoadPng(byte[] png, string name) => null;

    public ImageHandle CreateCanvas(int width, int height) => throw new NotSupportedException("A software canvas paints one picture; it has no canvases of its own.");

    public void BeginCanvas(ImageHandle canvas) => throw new NotSupportedException("A software canvas paints one picture; it has no canvases of its own.");

    public void EndCanvas()
    {
    }

    public void Release(ImageHandle image)
    {
    }

    private static byte ToByte(float value) => (byte)Math.Clamp(MathF.Round(value * 255), 0, 255);

    private static Vector4 Premultiplied(Color c)
    {
        var alpha = c.A / 255f;
        return new Vector4(c.R / 255f * alpha, c.G / 255f * alpha, c.B / 255f * alpha, alpha);
    }

    private static bool InRoundedRect(Vector2 p, Rect rect, float radius)
    {
        if (p.X < rect.Left || p.X > rect.Right || p.Y < rect.Top || p.Y > rect.Bottom)
        {
            return false;
        }

        // Finds the nearest point of the rectangle shrunk by the radius; only near a corner does
        // it differ from p in both axes. In a 40 x 20 box at the origin with radius 5, (1, 1) is
        // measured from (5, 5), and 32 > 25 puts it outside, while (20, 1) is measured from (20,
        // 5), and 16 puts it inside.
        var cx = Math.Clamp(p.X, rect.Left + radius, rect.Right - radius);
        var cy = Math.Clamp(p.Y, rect.Top + radius, rect.Bottom - radius);
        return Vector2.DistanceSquared(p, new Vector2(cx, cy)) <= radius * radius;
    }

    private void Fill(Rect bounds, Color color, Func<Vector2, bool> inside)
    {
        var colour = Premultiplied(color);
        Cover(bounds, inside, _ => colour);
    }

    /// <summary>Blends a colour over every sample whose centre (in picture pixels) is inside.</summary>
    private void Cover(Rect bounds, Func<Vector2, bool> inside, Func<Vector2, Vector4> colourAt)
    {
        // Turns picture pixels into sample indexes, rounded outwards and limited to the array; the
        // inside test makes the exact decision. A shape wholly off the picture gives an empty
        // range. Bounds that are too small would cut the shape.
        var x0 = Math.Max(0, (int)MathF.Floor(bounds.Left * Supersampling));
        var y0 = Math.Max(0, (int)MathF.Floor(bounds.Top * Supersampling));
        var x1 = Math.Min(_width - 1, (int)MathF.Ceiling(bounds.Right * Supersampling));
        var y1 = Math.Min(_height - 1, (int)MathF.Ceiling(bounds.Bottom * Supersampling));
        for (var y = y0; y <= y1; y++)
        {
            for (var x = x0; x <= x1; x++)
            {
                // Shapes are tested at sample centres, so the first sample of a row sits at x =
                // 0.125.
                var p = new Vector2((x + 0.5f) / Supersampling, (y + 0.5f) / Supersampling);
                if (!inside(p))
                {
                    continue;
                }

                var source = colourAt(p);
                ref var target = ref _samples[(y * _width) + x];
                // Source-over blending for premultiplied colour: an opaque source replaces what is
                // there, and a source with alpha 0.25 keeps three quarters of it. Colours from
                // colourAt must be premultiplied, or translucent shapes come out too bright.
                target = source + (target * (1 - source.W));
            }
        }
    }
}
