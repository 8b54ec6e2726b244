/*
 * Turns drawing calls into Raylib calls one at a time, in the order given, since clips depend on
 * what was pushed before. Paint picks a branch by kind, and small helpers convert colours and
 * rectangles and derive the roundness and segment counts Raylib wants. The clip stack carries over
 * from call to call, so Reset has to run before a new frame or canvas starts. Text drawing and
 * measuring share the atlases of one RaylibFonts, and pictures are looked up by id through the
 * delegate.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Raylib_cs;
using Color = Mirako.Platform.Engine.Color;
using RColor = Raylib_cs.Color;
using RRect = Raylib_cs.Rectangle;

namespace Mirako.Desktop;

/// <summary>The Raylib calls behind every kind of <see cref="PaintCall"/>, drawn into whatever target is bound.</summary>
internal sealed class RaylibPainter(RaylibFonts fonts, Func<int, (Texture2D Texture, bool Flipped)?> texture)
{
    /// <summary>
    /// Line height as a multiple of the font size: size 20 takes 24.4 pixels. MeasureText and Text
    /// must agree on it.
    /// </summary>
    public const float LineSpacing = 1.22f;
    /// <summary>
    /// Each entry is already cut to those below it, so the top one alone is the clip in force.
    /// </summary>
    private readonly Stack<Rect> _clips = new();

    public void Paint(in PaintCall call)
    {
        switch (call.Kind)
        {
            case PaintKind.Rect:
                Raylib.DrawRectangleRec(Convert(call.Rect), Convert(call.Colour));
                break;
            case PaintKind.RoundedRect:
                // Roundness divides by the shorter side, so empty rectangles are skipped here.
                if (call.Rect.Width > 0 && call.Rect.Height > 0)
                {
                    Raylib.DrawRectangleRounded(Convert(call.Rect), Roundness(call.Rect, call.Size), Segments(call.Size), Convert(call.Colour));
                }

                break;
            case PaintKind.RoundedRectOutline:
                if (call.Rect.Width > 0 && call.Rect.Height > 0)
                {
                    Raylib.DrawRectangleRoundedLinesEx(Convert(call.Rect), Roundness(call.Rect, call.Size), Segments(call.Size), call.Width, Convert(call.Colour));
                }

                break;
            case PaintKind.Gradient:
                Gradient(call.Rect, call.Colour, call.Colour2, call.Flag);
                break;
            case PaintKind.Circle:
                Raylib.DrawCircleSector(call.A, call.Size, 0, 360, Math.Clamp((int)(call.Size * 0.8f), 16, 96), Convert(call.Colour));
                break;
            case PaintKind.CircleOutline:
                // The stroke straddles the radius: radius 10 with width 4 fills from 8 to 12. The
                // inner edge stops at 0 when the stroke is wider than the circle.
                Raylib.DrawRing(call.A, MathF.Max(0, call.Size - call.Width / 2), call.Size + call.Width / 2, 0, 360, Math.Clamp((int)call.Size, 24, 96), Convert(call.Colour));
                break;
            case PaintKind.Triangle:
                Triangle(call.A, call.B, call.C, call.Colour);
                break;
            case PaintKind.Line:
                Raylib.DrawLineEx(call.A, call.B, call.Width, Convert(call.Colour));
                break;
            case PaintKind.Image:
                // For pictures, Rect is the source area, A the destination corner and B the
                // destination size.
                Image(call.Image, call.Rect, call.A, call.B, call.Colour);
                break;
            case PaintKind.Text:
                Text(call.Text ?? "", call.A, call.Size, call.Colour, call.Flag);
                break;
            case PaintKind.PushClip:
                // Raylib keeps a single scissor rectangle, so nesting is worked out here.
                var clip = _clips.Count > 0 ? _clips.Peek().Intersect(call.Rect) : call.Rect;
                _clips.Push(clip);
                Scissor(clip);
                break;
            case PaintKind.PopClip:
                // Pop throws on an empty stack, so each PopClip needs its own PushClip since the
                // last Reset.
                _clips.Pop();
                if (_clips.Count > 0)
                {
                    Scissor(_clips.Peek());
                }
                else
                {
                    Raylib.EndScissorMode();
                }

                break;
        }
    }

    /// <summary>Forgets the clips of a frame that ended.</summary>
    public void Reset() => _clips.Clear();

    public Vector2 MeasureText(string text, float size, bool bold)
    {
        var font = fonts.Get(size, bold);
        // The width is measured at the rounded size Text draws with, but the height keeps the
        // exact size: 15.6 is measured as 16 and is 19.03 high.
        var width = text.Length == 0 ? 0 : Raylib.MeasureTextEx(font, text, MathF.Round(size), 0).X;
        return new Vector2(width, size * LineSpacing);
    }

    private void Gradient(Rect rect, Color from, Color to, bool horizontal)
    {
        // Edges grow outward to whole pixels: 10.4 to 20.2 becomes x 10 and width 11.
        int x = (int)MathF.Floor(rect.X), y = (int)MathF.Floor(rect.Y);
        int w = (int)MathF.Ceiling(rect.Right) - x, h = (int)MathF.Ceiling(rect.Bottom) - y;
        if (horizontal)
        {
            Raylib.DrawRectangleGradientH(x, y, w, h, Convert(from), Convert(to));
        }
        else
        {
            Raylib.DrawRectangleGradientV(x, y, w, h, Convert(from), Convert(to));
        }
    }

    private static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // Raylib fills counter-clockwise triangles only (on screen, y down, that is a negative cross product).
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        // Swapping two corners reverses the winding but keeps the shape: (0,0), (10,0), (0,10)
        // gives 100 and is swapped.
        if (cross > 0)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, Convert(color));
    }

    /// <summary>Part of a picture: <paramref name="source"/> in image pixels, drawn at <paramref name="at"/> with <paramref name="size"/>.</summary>
    private void Image(int image, Rect source, Vector2 at, Vector2 size, Color tint)
    {
        // An unknown or released id draws nothing.
        if (texture(image) is not { } found)
        {
            return;
        }

        // Render textures are stored upside down.
        var src = found.Flipped
            ? new RRect(source.X, found.Texture.Height - source.Y, source.Width, -source.Height)
            : Convert(source);
        Raylib.DrawTexturePro(found.Texture, src, new RRect(at.X, at.Y, size.X, size.Y), Vector2.Zero, 0, Convert(tint));
    }

    private void Text(string text, Vector2 position, float size, Color color, bool bold)
    {
        // Fetched for each call, because the cache may unload an atlas to make room for another.
        var font = fonts.Get(size, bold);
        // Glyphs sit at the top of a line box; centre them in the taller box the layout uses.
        var y = position.Y + size * (LineSpacing - 1) / 2;
        Raylib.DrawTextEx(font, text, new Vector2(MathF.Round(position.X), MathF.Round(y)), MathF.Round(size), 0, Convert(color));
    }

    private static void Scissor(Rect clip) =>
        Raylib.BeginScissorMode((int)clip.X, (int)clip.Y, Math.Max(0, (int)MathF.Ceiling(clip.Width)), Math.Max(0, (int)MathF.Ceiling(clip.Height)));

    /// <summary>
    /// Raylib wants a fraction of the shorter side: radius 10 on 100x40 gives 0.5, and 20 or more
    /// gives 1.
    /// </summary>
    private static float Roundness(Rect rect, float radius) =>
        Math.Clamp(2 * radius / MathF.Min(rect.Width, rect.Height), 0, 1);

    /// <summary>
    /// Radius 20 gives 10 segments; the limits apply below 8 and above 32.
    /// </summary>
    private static int Segments(float radius) => Math.Clamp((int)(radius / 2), 4, 16);

    private static RColor Convert(Color c) => new(c.R, c.G, c.B, c.A);

    private static RRect Convert(Rect r) => new(r.X, r.Y, r.Width, r.Height);
}
