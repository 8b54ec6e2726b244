/*
 * Rasterises shapes on the CPU into float RGBA arrays, one per canvas. BeginCanvas chooses the
 * target, each shape method then describes itself as a bounding rectangle plus an inside test, and
 * Fill does the shared work: it clips, samples, counts coverage and hands the result to Blend.
 * Pixels converts a canvas to bytes and works until that canvas is released. Painting without a
 * current canvas throws, and clips pushed for one canvas are dropped when the next one begins.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Tests.Content;

/// <summary>
/// A renderer that paints the shape primitives into RGBA pixels in memory, 16 samples a pixel, so the
/// game's painted pictures can be made without a window (the file store's seeded pictures are made so).
/// Pictures files, text and a window are not its business: those calls are refused.
/// </summary>
public sealed class PixelRenderer : IRenderer
{
    /// <summary>
    /// Samples per axis, so a pixel gets 4 x 4 = 16 tests and its coverage moves in steps of 1/16.
    /// The cost of a fill grows with the square of this number.
    /// </summary>
    private const int Samples = 4;

    /// <summary>
    /// Four floats per pixel, nominally 0 to 1, keyed by image id. Floats keep the rounding of many
    /// layered blends out of the result until Pixels converts it to bytes.
    /// </summary>
    private readonly Dictionary<int, float[]> _canvases = new();
    /// <summary>
    /// The top entry is already the intersection of those below it, so Fill needs to look at the
    /// top alone.
    /// </summary>
    private readonly Stack<Rect> _clips = new();
    private ImageHandle? _target;
    private int _nextId = 1;

    public Vector2 ScreenSize => _target is { } t ? new Vector2(t.Width, t.Height) : Vector2.Zero;

    /// <summary>The 8-bit RGBA pixels of a canvas, row by row, alpha not premultiplied.</summary>
    public byte[] Pixels(ImageHandle canvas) => _canvases[canvas.Id].Select(v => (byte)Math.Clamp(MathF.Round(v * 255), 0, 255)).ToArray();

    /// <summary>
    /// A new array is all zeros, which is fully transparent, so a canvas needs no clearing. Ids
    /// only count upwards, so a released canvas's id is not handed out again by this renderer.
    /// </summary>
    public ImageHandle CreateCanvas(int width, int height)
    {
        var canvas = new ImageHandle(_nextId++, $"canvas {width}x{height}", width, height);
        _canvases[canvas.Id] = new float[width * height * 4];
        return canvas;
    }

    /// <summary>
    /// Clears leftover clips so an unbalanced PushClip on the previous canvas cannot cut into this
    /// one. The pixels are kept: beginning the same canvas again paints on top of what is there.
    /// </summary>
    public void BeginCanvas(ImageHandle canvas)
    {
        _target = canvas;
        _clips.Clear();
    }

    public void EndCanvas() => _target = null;

    public void Release(ImageHandle image) => _canvases.Remove(image.Id);

    /// <summary>
    /// Does nothing, so the clear colour is not applied; painting starts from whatever the canvas
    /// already holds.
    /// </summary>
    public void BeginFrame(Color clear)
    {
    }

    public void EndFrame()
    {
    }

    /// <summary>
    /// Left and top edges count as inside, right and bottom do not, so a sample on the border of
    /// two touching rectangles belongs to one of them and is not blended twice.
    /// </summary>
    public void FillRect(Rect rect, Color color) => Fill(rect, color, (x, y) => x >= rect.Left && x < rect.Right && y >= rect.Top && y < rect.Bottom);

    public void FillRoundedRect(Rect rect, float radius, Color color) => Fill(rect, color, (x, y) => RoundedBox(rect, radius, x, y) <= 0);

    /// <summary>
    /// The band is centred on the outline, half of the thickness on each side, which is why the
    /// bounds are inflated: the outer half lies beyond the rectangle.
    /// </summary>
    public void StrokeRoundedRect(Rect rect, float radius, float thickness, Color color) =>
        Fill(rect.Inflate(thickness), color, (x, y) => MathF.Abs(RoundedBox(rect, radius, x, y)) <= thickness / 2);

    /// <summary>
    /// The colour argument is a mere fallback here, since the shade function supplies the colour.
    /// Its position runs from 0 at the left or top edge to 1 at the opposite one: in a rectangle 10
    /// high starting at 0, the first pixel row is shaded at 0.5 / 10 = 0.05.
    /// </summary>
    public void FillGradient(Rect rect, Color from, Color to, bool horizontal = false) =>
        Fill(rect, from, (x, y) => rect.Contains(new Vector2(x, y)), (x, y) => from.Lerp(to, horizontal ? (x - rect.X) / rect.Width : (y - rect.Y) / rect.Height));

    public void FillCircle(Vector2 center, float radius, Color color) =>
        Fill(Around(center, radius), color, (x, y) => Vector2.DistanceSquared(new Vector2(x, y), center) <= radius * radius);

    public void StrokeCircle(Vector2 center, float radius, float thickness, Color color) =>
        Fill(Around(center, radius + thickness), color, (x, y) => MathF.Abs(Vector2.Distance(new Vector2(x, y), center) - radius) <= thickness / 2);

    public void FillTriangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        var min = Vector2.Min(a, Vector2.Min(b, c));
        var max = Vector2.Max(a, Vector2.Max(b, c));
        Fill(Rect.FromEdges(min.X, min.Y, max.X, max.Y), color, (x, y) =>
        {
            var p = new Vector2(x, y);
            // Each value tells on which side of one edge the sample lies. Requiring all three to
            // share a sign, with zero counted as inside, accepts corners given in either winding
            // order.
            float d1 = Cross(a, b, p), d2 = Cross(b, c, p), d3 = Cross(c, a, p);
            return (d1 >= 0 && d2 >= 0 && d3 >= 0) || (d1 <= 0 && d2 <= 0 && d3 <= 0);
        });
    }

    /// <summary>A band <paramref name="thickness"/> wide from end to end, square ends as the window draws it.</summary>
    public void DrawLine(Vector2 from, Vector2 to, float thickness, Color color)
    {
        var along = to - from;
        var length = along.Length();
        // A line without length has no direction, and dividing by zero below would give NaN for
        // the unit vector.
        if (length <= 0)
        {
            return;
        }

        var unit = along / length;
        var min = Vector2.Min(from, to) - new Vector2(thickness);
        var max = Vector2.Max(from, to) + new Vector2(thickness);
        Fill(Rect.FromEdges(min.X, min.Y, max.X, max.Y), color, (x, y) =>
        {
            var p = new Vector2(x, y) - from;
            var t = Vector2.Dot(p, unit);
            // The dot product is the distance along the line and cuts the ends off square. As the
            // unit vector has length 1, the cross product is directly the distance from the line,
            // so half the thickness on either side makes the full width.
            return t >= 0 && t <= length && MathF.Abs((p.X * unit.Y) - (p.Y * unit.X)) <= thickness / 2;
        });
    }

    /// <summary>
    /// Intersecting with the current top means that a nested clip can narrow the painted area but
    /// not widen it. Each push needs its own PopClip, which throws on an empty stack.
    /// </summary>
    public void PushClip(Rect rect) => _clips.Push(_clips.Count > 0 ? _clips.Peek().Intersect(rect) : rect);

    public void PopClip() => _clips.Pop();

    public void DrawImage(ImageHandle image, Rect source, Rect destination, Color tint) =>
        throw new NotSupportedException("Only shapes are painted into pixels.");

    public void DrawText(string text, Vector2 position, float size, Color color, bool bold = false) =>
        throw new NotSupportedException("Only shapes are painted into pixels.");

    /// <summary>
    /// An estimate from the character count, not from a font: 10 characters at size 20 measure 100
    /// by 25. It lets layout code run although drawing text is refused; bold makes no difference.
    /// </summary>
    public Vector2 MeasureText(string text, float size, bool bold = false) => new(text.Length * size / 2, size * 1.25f);

    public ImageHandle? LoadImage(string assetPath) => null;

    public ImageHandle? LoadPng(byte[] png, string name) => null;

    private static Rect Around(Vector2 center, float radius) => new(center.X - radius, center.Y - radius, 2 * radius, 2 * radius);

    private static float Cross(Vector2 a, Vector2 b, Vector2 p) => ((b.X - a.X) * (p.Y - a.Y)) - ((b.Y - a.Y) * (p.X - a.X));

    /// <summary>Signed distance to a box with round corners: negative inside.</summary>
    private static float RoundedBox(Rect rect, float radius, float x, float y)
    {
        // Limits the radius to half the shorter side, so an oversized radius gives a pill or
        // circle and not a broken shape.
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        var half = new Vector2(rect.Width / 2, rect.Height / 2);
        // Folds the point into one quarter of the box and measures from the centre of the corner
        // arc. For a 10 x 10 box with radius 2, the centre gives q = (-3, -3) and distance -3 - 2
        // = -5, while the sharp corner gives q = (2, 2) and 2.83 - 2 = 0.83, which is outside the
        // rounding.
        var q = Vector2.Abs(new Vector2(x, y) - rect.Center) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }

    /// <summary>
    /// Bounds must enclose the shape, because pixels beyond them are not tested; too large a
    /// rectangle only costs time.
    /// </summary>
    private void Fill(Rect bounds, Color color, Func<float, float, bool> inside, Func<float, float, Color>? shade = null)
    {
        var canvas = _target ?? throw new InvalidOperationException("Pixels are painted into a canvas only.");
        var pixels = _canvases[canvas.Id];
        if (_clips.Count > 0)
        {
            bounds = bounds.Intersect(_clips.Peek());
        }

        // Rounds outwards so partly covered edge pixels are visited, then limits the range to the
        // canvas, which keeps the array index valid. A shape wholly outside leaves an empty range
        // and paints nothing.
        int left = Math.Max(0, (int)MathF.Floor(bounds.Left)), right = Math.Min(canvas.Width, (int)MathF.Ceiling(bounds.Right));
        int top = Math.Max(0, (int)MathF.Floor(bounds.Top)), bottom = Math.Min(canvas.Height, (int)MathF.Ceiling(bounds.Bottom));
        for (var py = top; py < bottom; py++)
        {
            for (var px = left; px < right; px++)
            {
                var covered = 0;
                for (var sy = 0; sy < Samples; sy++)
                {
                    for (var sx = 0; sx < Samples; sx++)
                    {
                        // Samples sit in the middle of their sub-cells: for pixel 3 they are at
                        // 3.125, 3.375, 3.625 and 3.875.
                        var x = px + ((sx + 0.5f) / Samples);
                        var y = py + ((sy + 0.5f) / Samples);
                        // The clip is tested again per sample because the bounds were rounded to
                        // whole pixels; without it a clip at a fractional position would lose its
                        // soft edge.
                        if (inside(x, y) && (_clips.Count == 0 || _clips.Peek().Contains(new Vector2(x, y))))
                        {
                            covered++;
                        }
                    }
                }

                if (covered > 0)
                {
                    // The shade is evaluated once, at the pixel's centre, and not per sample, so
                    // the shape's edge is smoothed by coverage while the colour is uniform within
                    // a pixel.
                    var c = shade?.Invoke(px + 0.5f, py + 0.5f) ?? color;
                    Blend(pixels, ((py * canvas.Width) + px) * 4, c, covered / (float)(Samples * Samples));
                }
            }
        }
    }

    private static void Blend(float[] pixels, int at, Color c, float coverage)
    {
        // Source-over blending with colours stored unpremultiplied. Opaque white at half coverage
        // gives a = 0.5: over an empty pixel the result is white with alpha 0.5, over opaque black
        // it is mid grey with alpha 1.
        var a = c.A / 255f * coverage;
        var below = pixels[at + 3];
        var alpha = a + (below * (1 - a));
        // Nothing visible above or below, so the pixel stays as it is and the divisions by alpha
        // below cannot divide by zero.
        if (alpha <= 0)
        {
            return;
        }

        // Weights the old colour by its own alpha and divides by the new one, so the colour stored
        // in a transparent pixel does not bleed in. The old alpha was read into a local beforehand
        // and is overwritten last.
        pixels[at] = ((c.R / 255f * a) + (pixels[at] * below * (1 - a))) / alpha;
        pixels[at + 1] = ((c.G / 255f * a) + (pixels[at + 1] * below * (1 - a))) / alpha;
        pixels[at + 2] = ((c.B / 255f * a) + (pixels[at + 2] * below * (1 - a))) / alpha;
        pixels[at + 3] = alpha;
    }
}
