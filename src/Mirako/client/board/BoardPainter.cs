using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Game;

/// <summary>
/// Paints the board picture once: the savanna reserve in a wooden frame, the dirt roads of the
/// board graph, every space as a token with its pictogram and label, and the militia checkpoint
/// with its two waiting stops and its gate.
/// </summary>
public static class BoardPainter
{
    private static readonly Color Grass = Color.Hex("#c9b35a");
    private static readonly Color GrassDeep = Color.Hex("#a99440");
    private static readonly Color Road = Color.Hex("#e8cf98");
    private static readonly Color RoadEdge = Color.Hex("#9c7a45");
    private static readonly Color Frame = Color.Hex("#6b4423");
    private static readonly Color Tree = Color.Hex("#4f5a26");
    private static readonly Color Water = Color.Hex("#5aa7c7");

    /// <summary>Paints the board into a canvas of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static void Paint(IRenderer r, int width, int height)
    {
        var scale = width / BoardLayout.Width;
        Vector2 At(Vector2 world) => new((world.X + (BoardLayout.Width / 2)) * scale, ((BoardLayout.Height / 2) - world.Y) * scale);

        Ground(r, width, height, scale);
        Reserve(r, At, scale);
        var spaces = BoardLayout.Build(node => node);
        Roads(r, spaces.Values, At, scale);
        Checkpoint(r, At, scale);
        foreach (var (space, position) in BoardLayout.Ring)
        {
            Token(r, space, At(position), scale, LabelSide(position));
        }

        foreach (var space in new[] { BoardSpace.Checkpoint1, BoardSpace.Checkpoint2 })
        {
            WaitingStop(r, At(spaces[space].Position), scale);
        }
    }

    private static void Ground(IRenderer r, int width, int height, float scale)
    {
        r.FillRect(new Rect(0, 0, width, height), Frame);
        var field = new Rect(0, 0, width, height).Inflate(-0.14f * scale);
        r.FillRoundedRect(field.Inflate(0.05f * scale), 0.3f * scale, Frame.Darker(0.35f));
        r.FillRoundedRect(field, 0.26f * scale, Grass);
        r.FillGradient(field with { Height = field.Height / 2 }, Grass.Lighter(0.12f), Grass);
        var random = new Random(11);
        for (var i = 0; i < 900; i++)
        {
            var at = new Vector2(field.X + ((float)random.NextDouble() * field.Width), field.Y + ((float)random.NextDouble() * field.Height));
            var size = (0.04f + ((float)random.NextDouble() * 0.07f)) * scale;
            var shade = random.Next(3) == 0 ? GrassDeep : Grass.Darker(0.08f);
            Tuft(r, at, size, shade);
        }
    }

    private static void Reserve(IRenderer r, Func<Vector2, Vector2> at, float scale)
    {
        var inner = Rect.FromEdges(at(new Vector2(-5.4f, 2.3f)).X, at(new Vector2(-5.4f, 2.3f)).Y, at(new Vector2(5.4f, -2.3f)).X, at(new Vector2(5.4f, -2.3f)).Y);
        r.FillRoundedRect(inner.Inflate(0.06f * scale), 0.6f * scale, GrassDeep.Darker(0.1f));
        r.FillRoundedRect(inner, 0.55f * scale, Color.Hex("#b9a64c"));
        var lake = at(new Vector2(2.6f, -0.6f));
        foreach (var (dx, dy, rr) in new[] { (0f, 0f, 0.9f), (0.7f, 0.2f, 0.6f), (-0.6f, 0.25f, 0.55f), (0.2f, -0.35f, 0.6f) })
        {
            r.FillCircle(lake + (new Vector2(dx, dy) * scale), (rr + 0.08f) * scale, Color.Hex("#8f8a4a"));
        }

        foreach (var (dx, dy, rr) in new[] { (0f, 0f, 0.9f), (0.7f, 0.2f, 0.6f), (-0.6f, 0.25f, 0.55f), (0.2f, -0.35f, 0.6f) })
        {
            r.FillCircle(lake + (new Vector2(dx, dy) * scale), rr * scale, Water);
        }

        r.FillCircle(lake + (new Vector2(-0.2f, -0.15f) * scale), 0.35f * scale, Water.Lighter(0.2f));
        foreach (var (x, y, s) in new[] { (-4.3f, -1.2f, 1.0f), (-3.3f, -1.7f, 0.7f), (4.6f, 1.3f, 0.9f), (-4.6f, 1.4f, 0.8f), (0.6f, -1.6f, 0.6f), (3.9f, -1.8f, 0.7f) })
        {
            Acacia(r, at(new Vector2(x, y)), s * scale);
        }

        var title = at(new Vector2(-1.4f, 0.75f));
        Label(r, "SAVANNA STEWARDS", title, 0.52f * scale, Color.Hex("#fdf3dc"), Color.Hex("#5a3a1a").Fade(0.6f));
        Label(r, "Wildlife Reserve", title + new Vector2(0, 0.62f * scale), 0.3f * scale, Color.Hex("#5a3a1a"), null);
    }

    private static void Roads(IRenderer r, IEnumerable<Node> nodes, Func<Vector2, Vector2> at, float scale)
    {
        var edges = nodes.SelectMany(n => n.NextNodes.Select(next => (From: at(n.Position), To: at(next.Position)))).ToList();
        foreach (var (from, to) in edges)
        {
            r.DrawLine(from, to, 0.46f * scale, RoadEdge);
            r.FillCircle(from, 0.23f * scale, RoadEdge);
        }

        foreach (var (from, to) in edges)
        {
            r.DrawLine(from, to, 0.36f * scale, Road);
            r.FillCircle(from, 0.18f * scale, Road);
            var length = Vector2.Distance(from, to);
            var dashes = (int)(length / (0.35f * scale));
            for (var i = 1; i < dashes; i += 2)
            {
                var a = Vector2.Lerp(from, to, (float)i / dashes);
                var b = Vector2.Lerp(from, to, (float)(i + 1) / dashes);
                r.DrawLine(a, b, 0.04f * scale, RoadEdge.Fade(0.35f));
            }
        }
    }

    private static void Checkpoint(IRenderer r, Func<Vector2, Vector2> at, float scale)
    {
        var area = Rect.FromEdges(at(new Vector2(4.3f, 4.3f)).X, at(new Vector2(4.3f, 4.3f)).Y, at(new Vector2(7.5f, 2.25f)).X, at(new Vector2(7.5f, 2.25f)).Y);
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

        var sign = at(new Vector2(5.9f, 4.05f));
        Banner(r, "Militia Checkpoint", sign, scale, Color.Hex("#4a3a2e"));
    }

    private static void Token(IRenderer r, BoardSpace space, Vector2 c, float scale, Vector2 labelSide)
    {
        var look = SpaceLook.Of(space);
        var radius = (space == BoardSpace.Hq ? 0.7f : 0.56f) * scale;
        r.FillCircle(c + new Vector2(0, 0.06f * scale), radius + (0.05f * scale), Color.Hex("#2a1c12").Fade(0.35f));
        r.FillCircle(c, radius, look.Colour.Darker(0.3f));
        r.FillCircle(c, radius * 0.9f, look.Colour);
        r.FillCircle(c - new Vector2(0, radius * 0.25f), radius * 0.62f, look.Colour.Lighter(0.1f));
        r.StrokeCircle(c, radius * 0.78f, 0.025f * scale, Color.Hex("#fdf3dc").Fade(0.6f));
        var iconSize = radius * 1.0f;
        GameIconPainter.Draw(r, look.Icon, new Rect(c.X - (iconSize / 2), c.Y - (iconSize / 2), iconSize, iconSize), Color.Hex("#fdf3dc"));
        var labelAt = c + (labelSide * (radius + (0.28f * scale)));
        Banner(r, look.Label, labelAt, scale, look.Colour.Darker(0.35f));
    }

    private static void WaitingStop(IRenderer r, Vector2 c, float scale)
    {
        var radius = 0.36f * scale;
        r.FillCircle(c + new Vector2(0, 0.05f * scale), radius + (0.04f * scale), Color.Hex("#2a1c12").Fade(0.35f));
        r.FillCircle(c, radius, Color.Hex("#2e2620"));
        r.FillCircle(c, radius * 0.86f, Color.Hex("#5a4a3a"));
        GameIconPainter.Draw(r, GameIcon.Checkpoint, new Rect(c.X - (radius * 0.6f), c.Y - (radius * 0.6f), radius * 1.2f, radius * 1.2f), Color.Hex("#f6efe0"));
    }

    /// <summary>Labels sit on the inner side of the ring, away from the roads.</summary>
    private static Vector2 LabelSide(Vector2 position) =>
        MathF.Abs(position.X) > 6.6f ? new Vector2(MathF.Sign(-position.X) * 2.1f, 0) : new Vector2(0, position.Y > 0 ? 1 : -1);

    private static void Banner(IRenderer r, string text, Vector2 center, float scale, Color ink)
    {
        var size = 0.24f * scale;
        var measured = r.MeasureText(text, size, true);
        var box = new Rect(center.X - (measured.X / 2) - (0.14f * scale), center.Y - (measured.Y / 2) - (0.04f * scale), measured.X + (0.28f * scale), measured.Y + (0.08f * scale));
        r.FillRoundedRect(box.Offset(0, 0.04f * scale), box.Height / 2, Color.Hex("#2a1c12").Fade(0.3f));
        r.FillRoundedRect(box, box.Height / 2, Color.Hex("#fbf3e2"));
        r.StrokeRoundedRect(box, box.Height / 2, 0.02f * scale, ink.Fade(0.6f));
        r.DrawText(text, new Vector2(center.X - (measured.X / 2), center.Y - (measured.Y / 2)), size, ink, true);
    }

    private static void Label(IRenderer r, string text, Vector2 center, float size, Color color, Color? shadow)
    {
        var measured = r.MeasureText(text, size, true);
        var topLeft = center - (measured / 2);
        if (shadow is { } s)
        {
            r.DrawText(text, topLeft + new Vector2(size * 0.06f, size * 0.06f), size, s, true);
        }

        r.DrawText(text, topLeft, size, color, true);
    }

    private static void Acacia(IRenderer r, Vector2 foot, float s)
    {
        r.FillRoundedRect(new Rect(foot.X - (0.3f * s), foot.Y - (0.05f * s), 0.6f * s, 0.1f * s), 0.05f * s, Color.Hex("#2a1c12").Fade(0.25f));
        var top = foot - new Vector2(0.04f * s, 0.55f * s);
        r.DrawLine(foot, top, 0.07f * s, Color.Hex("#5a3a1a"));
        r.DrawLine(top + new Vector2(0, 0.12f * s), top + new Vector2(-0.28f * s, -0.06f * s), 0.04f * s, Color.Hex("#5a3a1a"));
        r.DrawLine(top + new Vector2(0, 0.1f * s), top + new Vector2(0.3f * s, -0.04f * s), 0.04f * s, Color.Hex("#5a3a1a"));
        foreach (var (dx, dy, rr) in new[] { (-0.3f, -0.1f, 0.2f), (0f, -0.17f, 0.24f), (0.3f, -0.08f, 0.2f), (-0.12f, -0.22f, 0.16f), (0.15f, -0.24f, 0.16f) })
        {
            r.FillCircle(top + (new Vector2(dx, dy) * s), rr * s, Tree);
        }

        r.FillCircle(top + (new Vector2(-0.05f, -0.24f) * s), 0.12f * s, Tree.Lighter(0.15f));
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
