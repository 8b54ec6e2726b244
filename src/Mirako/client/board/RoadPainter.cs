using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Game;

/// <summary>
/// Paints the dirt road as one smooth line through the spaces in travel order (a closed loop
/// round the reserve, past the gate at the checkpoint), and the checkpoint's lane through its two
/// waiting stops: a dark verge, the sand, wheel ruts.
/// </summary>
public static class RoadPainter
{
    private static readonly Color Verge = Color.Hex("#8a6a3c");
    private static readonly Color Sand = Color.Hex("#efd8a2");
    private static readonly Color Rut = Color.Hex("#c9a86a");
    private const float Width = 0.44f;
    private const int StepsPerLeg = 14;

    /// <summary>The loop in travel order, the way past the gate, back to HQ: the last road out of every stop.</summary>
    public static IReadOnlyList<Vector2> Loop(IReadOnlyDictionary<BoardSpace, Node> spaces) =>
        Walk(spaces[BoardSpace.Hq], n => n.NextNodes[^1], spaces[BoardSpace.Hq]);

    /// <summary>The lane into the checkpoint: the first road at the fork, through both waiting stops, to the stop beyond the gate.</summary>
    public static IReadOnlyList<Vector2> CheckpointLane(IReadOnlyDictionary<BoardSpace, Node> spaces)
    {
        var fork = spaces[BoardSpace.Publicity].NextNodes[0];
        return Walk(fork, n => n.NextNodes[0], spaces[BoardSpace.CheckpointOutput]).Append(spaces[BoardSpace.CheckpointOutput].Position).ToList();
    }

    public static void Paint(IRenderer r, IReadOnlyDictionary<BoardSpace, Node> spaces, Func<Vector2, Vector2> at, float scale)
    {
        var loop = Smooth(Loop(spaces), closed: true).Select(at).ToList();
        var lane = Smooth(CheckpointLane(spaces), closed: false).Select(at).ToList();
        foreach (var path in new[] { loop, lane })
        {
            Stroke(r, path, (Width + 0.1f) * scale, Verge);
        }

        foreach (var path in new[] { loop, lane })
        {
            Stroke(r, path, Width * scale, Sand);
        }

        foreach (var path in new[] { loop, lane })
        {
            Ruts(r, path, scale);
        }
    }

    /// <summary>A Catmull-Rom curve through the points.</summary>
    public static List<Vector2> Smooth(IReadOnlyList<Vector2> points, bool closed)
    {
        var curve = new List<Vector2>();
        var legs = closed ? points.Count : points.Count - 1;
        Vector2 Point(int i) => closed ? points[((i % points.Count) + points.Count) % points.Count] : points[Math.Clamp(i, 0, points.Count - 1)];
        for (var i = 0; i < legs; i++)
        {
            var (p0, p1, p2, p3) = (Point(i - 1), Point(i), Point(i + 1), Point(i + 2));
            for (var step = 0; step < StepsPerLeg; step++)
            {
                var t = (float)step / StepsPerLeg;
                var t2 = t * t;
                var t3 = t2 * t;
                curve.Add(0.5f * ((2 * p1) + ((p2 - p0) * t) + (((2 * p0) - (5 * p1) + (4 * p2) - p3) * t2) + (((3 * p1) - p0 - (3 * p2) + p3) * t3)));
            }
        }

        curve.Add(closed ? points[0] : points[^1]);
        return curve;
    }

    private static List<Vector2> Walk(Node start, Func<Node, Node> next, Node end)
    {
        var points = new List<Vector2> { start.Position };
        for (var node = next(start); node != end; node = next(node))
        {
            points.Add(node.Position);
        }

        return points;
    }

    private static void Stroke(IRenderer r, List<Vector2> path, float width, Color color)
    {
        for (var i = 0; i < path.Count; i++)
        {
            // Round joins: a disc at every point makes the bends seamless.
            r.FillCircle(path[i], width / 2, color);
            if (i > 0)
            {
                r.DrawLine(path[i - 1], path[i], width, color);
            }
        }
    }

    private static void Ruts(IRenderer r, List<Vector2> path, float scale)
    {
        for (var i = 1; i < path.Count; i++)
        {
            var along = Vector2.Normalize(path[i] - path[i - 1] + new Vector2(1e-4f, 0));
            var across = new Vector2(-along.Y, along.X) * (Width * 0.22f * scale);
            foreach (var side in new[] { across, -across })
            {
                r.DrawLine(path[i - 1] + side, path[i] + side, 0.035f * scale, Rut);
            }
        }
    }
}
