using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Game;

/// <summary>
/// Paints the board picture once: the reserve as a map in a wooden frame (golden grass, a lake
/// with its animals, acacias), one continuous road through every space, each space's landmark on
/// the reserve side of the road, its token (the names go on at draw time, see <see cref="SpaceLabels"/>),
/// and the militia checkpoint with its
/// two waiting stops and its gate.
/// </summary>
public static class BoardPainter
{
    private static readonly Color Grass = Color.Hex("#d6b560");
    private static readonly Color GrassDeep = Color.Hex("#b8963f");
    private static readonly Color Frame = SavannaPalette.Wood;

    /// <summary>How far from its space a landmark stands, towards the middle of the reserve.</summary>
    private const float LandmarkDistance = 1.08f;

    /// <summary>Radius of the checkpoint's waiting stops, in world units.</summary>
    public const float WaitingStopRadius = 0.36f;

    /// <summary>Paints the board into a canvas of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Paint(IRenderer r, int width, int height)
    {
        var scale = width / BoardLayout.Width;
        Vector2 At(Vector2 world) => new((world.X + (BoardLayout.Width / 2)) * scale, ((BoardLayout.Height / 2) - world.Y) * scale);

        Ground(r, width, height, scale);
        WildlifeScene.Paint(r, At, scale);
        var spaces = BoardLayout.Build(node => node);
        RoadPainter.Paint(r, spaces, At, scale);
        Checkpoint(r, At, scale);
        foreach (var (space, position) in BoardLayout.Ring)
        {
            Landmarks.Paint(r, space, At(position + (Inward(position) * LandmarkDistance)) + new Vector2(0, 0.3f * scale), 0.78f * scale);
        }

        foreach (var (space, position) in BoardLayout.Ring)
        {
            SpaceToken.Paint(r, space, At(position), scale);
        }

        foreach (var space in new[] { BoardSpace.Checkpoint1, BoardSpace.Checkpoint2 })
        {
            WaitingStop(r, At(spaces[space].Position), scale);
        }

        Sign(r, "SAVANNA STEWARDS RESERVE", At(new Vector2(-1.9f, 2.05f)), scale);
    }

    /// <summary>The way from a space on the ring towards the middle of the reserve (diagonal at the corners).</summary>
    public static Vector2 Inward(Vector2 position)
    {
        var x = MathF.Abs(position.X) > 6 ? -MathF.Sign(position.X) : 0;
        var y = MathF.Abs(position.Y) > 3 ? -MathF.Sign(position.Y) : 0;
        return Vector2.Normalize(new Vector2(x, y));
    }

    private static void Ground(IRenderer r, int width, int height, float scale)
    {
        r.FillRect(new Rect(0, 0, width, height), Frame);
        for (var i = 0; i < 5; i++)
        {
            // Wood grain along the frame.
            var y = (0.03f + (i * 0.02f)) * scale;
            r.DrawLine(new Vector2(0, y), new Vector2(width, y), 0.008f * scale, Frame.Lighter(0.08f));
            r.DrawLine(new Vector2(0, height - y), new Vector2(width, height - y), 0.008f * scale, Frame.Darker(0.1f));
        }

        var field = new Rect(0, 0, width, height).Inflate(-0.14f * scale);
        r.FillRoundedRect(field.Inflate(0.05f * scale), 0.3f * scale, Frame.Darker(0.35f));
        r.FillRoundedRect(field, 0.26f * scale, Grass);
        r.FillGradient(field with { Height = field.Height * 0.45f }, Grass.Lighter(0.1f), Grass);
        var random = new Random(11);
        for (var i = 0; i < 40; i++)
        {
            // Patches of deeper grass break up the plain: a few overlapping blots each.
            var at = new Vector2(field.X + ((float)random.NextDouble() * field.Width), field.Y + ((float)random.NextDouble() * field.Height));
            var size = (0.25f + ((float)random.NextDouble() * 0.35f)) * scale;
            for (var j = 0; j < 3; j++)
            {
                r.FillCircle(at + (new Vector2(j * 0.7f, (j % 2) * 0.25f) * size), size * (1 - (j * 0.2f)), GrassDeep.Fade(0.16f));
            }
        }

        for (var i = 0; i < 700; i++)
        {
            var at = new Vector2(field.X + ((float)random.NextDouble() * field.Width), field.Y + ((float)random.NextDouble() * field.Height));
            var size = (0.04f + ((float)random.NextDouble() * 0.07f)) * scale;
            Tuft(r, at, size, random.Next(3) == 0 ? GrassDeep : Grass.Darker(0.1f));
        }
    }

    private static void Checkpoint(IRenderer r, Func<Vector2, Vector2> at, float scale)
    {
        var area = Rect.FromEdges(at(new Vector2(4.3f, 4.3f)).X, at(new Vector2(4.3f, 4.3f)).Y, at(new Vector2(7.55f, 2.25f)).X, at(new Vector2(7.55f, 2.25f)).Y);
        r.FillRoundedRect(area, 0.3f * scale, Color.Hex("#7a6a4a").Fade(0.35f));
        r.StrokeRoundedRect(area, 0.3f * scale, 0.04f * scale, Color.Hex("#4a3a2e").Fade(0.7f));
        var gate = at(new Vector2(5.2f, 2.9f));
        var hut = at(new Vector2(5.75f, 2.55f));
        r.FillRect(new Rect(hut.X - (0.25f * scale), hut.Y - (0.2f * scale), 0.5f * scale, 0.38f * scale), Color.Hex("#5d4a33"));
        r.FillTriangle(hut + (new Vector2(-0.32f, -0.2f) * scale), hut + (new Vector2(0, -0.45f) * scale), hut + (new Vector2(0.32f, -0.2f) * scale), Color.Hex("#8a2f2a"));
        r.FillRect(new Rect(hut.X - (0.08f * scale), hut.Y - (0.02f * scale), 0.16f * scale, 0.2f * scale), Color.Hex("#2a1c12"));
        var post = gate + (new Vector2(-0.55f, 0.05f) * scale);
        r.FillRect(new Rect(post.X - (0.07f * scale), post.Y - (0.3f * scale), 0.14f * scale, 0.42f * scale), Color.Hex("#3a2a1c"));
        var end = gate + (new Vector2(0.55f, -0.25f) * scale);
        for (var i = 0; i < 6; i++)
        {
            var a = Vector2.Lerp(post, end, i / 6f);
            var b = Vector2.Lerp(post, end, (i + 1) / 6f);
            r.DrawLine(a, b, 0.1f * scale, i % 2 == 0 ? Color.Hex("#c8322a") : Color.Hex("#f6efe0"));
        }

        // Smaller than the reserve's sign and right of the second waiting stop, which it covered.
        Sign(r, "Militia Checkpoint", at(new Vector2(6.45f, 4.0f)), scale, 0.2f);
    }

    private static void WaitingStop(IRenderer r, Vector2 c, float scale)
    {
        var radius = WaitingStopRadius * scale;
        r.FillCircle(c + new Vector2(0, 0.05f * scale), radius + (0.04f * scale), Color.Hex("#2a1c12").Fade(0.35f));
        r.FillCircle(c, radius, Color.Hex("#2e2620"));
        r.FillCircle(c, radius * 0.86f, Color.Hex("#5a4a3a"));
        GameIconPainter.Draw(r, GameIcon.Checkpoint, new Rect(c.X - (radius * 0.6f), c.Y - (radius * 0.6f), radius * 1.2f, radius * 1.2f), Color.Hex("#f6efe0"));
    }

    /// <summary>A painted wooden sign with carved letters.</summary>
    private static void Sign(IRenderer r, string text, Vector2 center, float scale, float letters = 0.24f)
    {
        var size = letters * scale;
        var measured = r.MeasureText(text, size, true);
        var box = new Rect(center.X - (measured.X / 2) - (0.18f * scale), center.Y - (measured.Y / 2) - (0.05f * scale), measured.X + (0.36f * scale), measured.Y + (0.1f * scale));
        r.FillRoundedRect(box.Offset(0, 0.05f * scale), 0.08f * scale, Color.Hex("#2a1c12").Fade(0.35f));
        r.FillRoundedRect(box, 0.08f * scale, Color.Hex("#8a5a2e"));
        r.StrokeRoundedRect(box.Inflate(-0.04f * scale), 0.06f * scale, 0.02f * scale, Color.Hex("#5a3a1a"));
        r.DrawText(text, new Vector2(center.X - (measured.X / 2), center.Y - (measured.Y / 2)), size, Color.Hex("#fdf3dc"), true);
    }

    private static void Tuft(IRenderer r, Vector2 at, float size, Color color)
    {
        for (var i = -1; i <= 1; i++)
        {
            var tip = at + new Vector2(i * size * 0.4f, -size);
            r.FillTriangle(at + new Vector2((i * size * 0.15f) - (size * 0.08f), 0), tip, at + new Vector2((i * size * 0.15f) + (size * 0.08f), 0), color);
        }
    }
}
