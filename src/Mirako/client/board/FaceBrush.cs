using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>
/// Draws in a face's own units: the origin is the middle of the face, one unit is the face's
/// radius, y points down. The animals' painters are written with it.
/// </summary>
public sealed class FaceBrush(IRenderer renderer, Vector2 centre, float size)
{
    private const int OvalSegments = 28;

    public static readonly Color Dark = Color.Hex("#1f1610");

    public Vector2 P(float x, float y) => centre + (new Vector2(x, y) * size);

    public void Circle(float x, float y, float radius, Color colour) => renderer.FillCircle(P(x, y), radius * size, colour);

    public void Ring(float x, float y, float radius, float width, Color colour) => renderer.StrokeCircle(P(x, y), radius * size, width * size, colour);

    public void Oval(float x, float y, float rx, float ry, Color colour, float turn = 0)
    {
        var c = P(x, y);
        var (sin, cos) = MathF.SinCos(turn);
        Vector2 At(int i)
        {
            var (ys, xs) = MathF.SinCos(i * MathF.Tau / OvalSegments);
            var local = new Vector2(xs * rx, ys * ry) * size;
            return c + new Vector2((local.X * cos) - (local.Y * sin), (local.X * sin) + (local.Y * cos));
        }

        for (var i = 0; i < OvalSegments; i++)
        {
            renderer.FillTriangle(c, At(i), At(i + 1), colour);
        }
    }

    public void Triangle(float x0, float y0, float x1, float y1, float x2, float y2, Color colour) =>
        renderer.FillTriangle(P(x0, y0), P(x1, y1), P(x2, y2), colour);

    public void Line(float x0, float y0, float x1, float y1, float width, Color colour) =>
        renderer.DrawLine(P(x0, y0), P(x1, y1), width * size, colour);

    public void Box(float x0, float y0, float x1, float y1, float radius, Color colour)
    {
        var a = P(x0, y0);
        var b = P(x1, y1);
        renderer.FillRoundedRect(Rect.FromEdges(a.X, a.Y, b.X, b.Y), radius * size, colour);
    }

    /// <summary>Both eyes at ±<paramref name="x"/>: an iris (with a white where the animal shows one), a pupil and a glint.</summary>
    public void Eyes(float x, float y, float radius, Color iris, bool white = false)
    {
        foreach (var side in new[] { -x, x })
        {
            if (white)
            {
                Circle(side, y, radius * 1.35f, Color.Hex("#fbf6ea"));
            }

            Circle(side, y, radius, iris);
            Circle(side, y, radius * 0.55f, Dark);
            Circle(side + (radius * 0.3f), y - (radius * 0.35f), radius * 0.28f, Color.White);
        }
    }

    /// <summary>A cat's nose and mouth: a rounded triangle and two curves below it.</summary>
    public void CatNose(float y, float width, Color colour)
    {
        Triangle(-width, y, width, y, 0, y + (width * 0.95f), colour);
        Circle(0, y + (width * 0.2f), width * 0.55f, colour);
        Line(0, y + (width * 0.9f), -width * 0.8f, y + (width * 1.6f), 0.03f, Dark);
        Line(0, y + (width * 0.9f), width * 0.8f, y + (width * 1.6f), 0.03f, Dark);
    }

    /// <summary>Both ears at ±<paramref name="x"/>, as ovals with a lighter inside.</summary>
    public void Ears(float x, float y, float rx, float ry, Color outer, Color inner, float turn = 0)
    {
        Oval(-x, y, rx, ry, outer, -turn);
        Oval(x, y, rx, ry, outer, turn);
        Oval(-x, y + (ry * 0.1f), rx * 0.6f, ry * 0.6f, inner, -turn);
        Oval(x, y + (ry * 0.1f), rx * 0.6f, ry * 0.6f, inner, turn);
    }

    /// <summary>Whisker dots on both sides of a muzzle.</summary>
    public void WhiskerDots(float y)
    {
        foreach (var (x, dy) in new[] { (0.16f, 0f), (0.24f, 0.05f), (0.2f, -0.05f) })
        {
            Circle(-x, y + dy, 0.018f, Dark.Fade(0.7f));
            Circle(x, y + dy, 0.018f, Dark.Fade(0.7f));
        }
    }
}
