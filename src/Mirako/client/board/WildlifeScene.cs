/*
 * Draws a fixed landscape from circles, boxes, triangles and thick lines, keeping no state between
 * calls. Paint maps a world position to a foot point on the canvas and passes a height in pixels;
 * the helper then builds its figure up from that point in fractions of the height. Canvas y grows
 * downwards, so negative offsets lie above the foot. Later shapes cover earlier ones, so the order
 * of calls decides what stands in front. The card art also calls Acacia, with its own colours.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>
/// The heart of the reserve, painted in the board's middle: a lake, acacias, grass and the
/// animals the players protect, in warm silhouettes (elephants, a giraffe, a rhino, zebras, a
/// lion), as the reserve looks at dusk.
/// </summary>
public static class WildlifeScene
{
    /// <summary>
    /// Shared by the tree trunks, elephants, birds, zebra stripes and the giraffe's horn and spots,
    /// so a change here recolours them together.
    /// </summary>
    private static readonly Color Silhouette = Color.Hex("#4a2f1c");
    private static readonly Color Canopy = Color.Hex("#5d6b2a");
    private static readonly Color Water = Color.Hex("#5aa7c7");

    /// <summary>Paints the scene; <paramref name="at"/> maps world units to canvas pixels, <paramref name="scale"/> pixels per unit.</summary>
    public static void Paint(IRenderer r, Func<Vector2, Vector2> at, float scale)
    {
        Lake(r, at(new Vector2(1.6f, -0.55f)), scale);
        // Sizes are heights in world units: at 100 pixels per unit the first tree gets h = 90.
        // Only the foot goes through the mapping, so scale must match it or figures and spacing
        // drift apart.
        foreach (var (x, y, size) in new[] { (-4.4f, 1.4f, 0.9f), (-3.6f, -1.55f, 0.75f), (4.3f, 1.5f, 0.8f), (0.2f, 1.65f, 0.6f), (-0.9f, -1.6f, 0.7f), (-1.2f, 1.75f, 0.5f) })
        {
            Acacia(r, at(new Vector2(x, y)), size * scale, Canopy, Silhouette);
        }

        Giraffe(r, at(new Vector2(-2.6f, -0.7f)), 1.7f * scale);
        Elephant(r, at(new Vector2(3.4f, -1.2f)), 0.95f * scale, facingRight: false);
        Elephant(r, at(new Vector2(4.35f, -1.3f)), 0.55f * scale, facingRight: false);
        Rhino(r, at(new Vector2(3.6f, 0.45f)), 0.6f * scale);
        Zebra(r, at(new Vector2(-4.0f, 0.1f)), 0.62f * scale);
        Zebra(r, at(new Vector2(-3.45f, 0.25f)), 0.55f * scale);
        Lion(r, at(new Vector2(1.2f, 1.0f)), 0.5f * scale);
        foreach (var (x, y) in new[] { (-0.6f, 1.2f), (-0.35f, 1.35f), (-0.85f, 1.4f) })
        {
            Bird(r, at(new Vector2(x, y)), 0.06f * scale);
        }
    }

    /// <summary>An acacia <paramref name="h"/> pixels tall standing on <paramref name="foot"/>: a thin trunk under a flat crown.</summary>
    public static void Acacia(IRenderer r, Vector2 foot, float h, Color canopy, Color trunk)
    {
        r.FillRoundedRect(new Rect(foot.X - (0.4f * h), foot.Y - (0.05f * h), 0.8f * h, 0.1f * h), 0.05f * h, trunk.Fade(0.25f));
        // The trunk leans slightly left and ends at 0.6 h; the tallest crown circle adds 0.17 +
        // 0.14, so the tree reaches 0.91 h above its foot.
        var top = foot - new Vector2(0.04f * h, 0.6f * h);
        r.DrawLine(foot, top, 0.06f * h, trunk);
        r.DrawLine(top + new Vector2(0, 0.15f * h), top + new Vector2(-0.3f * h, -0.04f * h), 0.035f * h, trunk);
        r.DrawLine(top + new Vector2(0, 0.12f * h), top + new Vector2(0.32f * h, -0.03f * h), 0.035f * h, trunk);
        var crown = new Rect(top.X - (0.55f * h), top.Y - (0.16f * h), 1.1f * h, 0.16f * h);
        r.FillRoundedRect(crown.Offset(0, 0.03f * h), crown.Height / 2, canopy.Darker(0.3f));
        r.FillRoundedRect(crown, crown.Height / 2, canopy);
        foreach (var (dx, dy, s) in new[] { (-0.3f, -0.13f, 0.12f), (0f, -0.17f, 0.14f), (0.28f, -0.12f, 0.11f) })
        {
            r.FillCircle(top + (new Vector2(dx, dy) * h), s * h, canopy);
        }

        r.FillCircle(top + (new Vector2(-0.05f, -0.22f) * h), 0.07f * h, canopy.Lighter(0.15f));
    }

    private static void Lake(IRenderer r, Vector2 c, float scale)
    {
        var lobes = new[] { (0f, 0f, 0.85f), (0.75f, 0.15f, 0.6f), (-0.7f, 0.2f, 0.55f), (0.15f, -0.3f, 0.6f) };
        // The shore circles, 0.1 units wider than the water, are finished before any water is
        // drawn; in a single loop a later lobe's shore would cut across an earlier lobe's water.
        foreach (var (dx, dy, rr) in lobes)
        {
            r.FillCircle(c + (new Vector2(dx, dy) * scale), (rr + 0.1f) * scale, Color.Hex("#9a9350"));
        }

        foreach (var (dx, dy, rr) in lobes)
        {
            r.FillCircle(c + (new Vector2(dx, dy) * scale), rr * scale, Water);
        }

        r.FillCircle(c + (new Vector2(-0.25f, -0.2f) * scale), 0.3f * scale, Water.Lighter(0.18f));
        // Hippos wallowing: backs, ears and eyes above the water.
        foreach (var (dx, dy) in new[] { (0.35f, 0.1f), (0.75f, 0.3f) })
        {
            var back = c + (new Vector2(dx, dy) * scale);
            r.FillCircle(back, 0.16f * scale, Color.Hex("#6f5a6a"));
            r.FillCircle(back + (new Vector2(0.13f, -0.08f) * scale), 0.09f * scale, Color.Hex("#6f5a6a"));
            r.FillCircle(back + (new Vector2(0.16f, -0.17f) * scale), 0.03f * scale, Color.Hex("#6f5a6a"));
            // The strip hides the back from just below its centre to 0.02 + 0.14 = 0.16 units
            // down, the circle's own radius. It must keep the lake's plain colour and lie within
            // the lake, or it would show as a box.
            r.FillRect(new Rect(back.X - (0.3f * scale), back.Y + (0.02f * scale), 0.6f * scale, 0.14f * scale), Water);
        }
    }

    /// <summary>A four-legged body: a rounded trunk on legs; the parts are in fractions of <paramref name="h"/>.</summary>
    private static void Body(IRenderer r, Vector2 foot, float h, float length, float depth, float legHeight, float legWidth, Color colour)
    {
        var top = foot.Y - (legHeight * h) - (depth * h);
        var box = new Rect(foot.X - (length * h / 2), top, length * h, depth * h);
        r.FillRoundedRect(box, depth * h / 2, colour);
        // The fractions mirror around the middle (0.12 with 0.88, 0.3 with 0.7), so the body looks
        // the same facing either way and only the parts added by the caller need a direction.
        foreach (var x in new[] { 0.12f, 0.3f, 0.7f, 0.88f })
        {
            var legX = box.X + (box.Width * x);
            // Legs start a tenth of the depth inside the trunk, so no gap opens where its rounded
            // ends curve up above the outer legs.
            r.DrawLine(new Vector2(legX, box.Bottom - (0.1f * depth * h)), new Vector2(legX, foot.Y), legWidth * h, colour);
        }
    }

    private static void Elephant(IRenderer r, Vector2 foot, float h, bool facingRight)
    {
        // Multiplying x offsets by 1 or -1 mirrors the head parts and tail; the ear and tail take
        // -side because they lie towards the rear.
        var side = facingRight ? 1 : -1;
        Body(r, foot, h, 0.95f, 0.55f, 0.35f, 0.16f, Silhouette);
        var head = foot + new Vector2(side * 0.48f * h, -0.78f * h);
        r.FillCircle(head, 0.25f * h, Silhouette);
        r.FillCircle(head + new Vector2(-side * 0.08f * h, 0.05f * h), 0.2f * h, Silhouette.Lighter(0.12f));
        r.DrawLine(head + new Vector2(side * 0.15f * h, 0.05f * h), head + new Vector2(side * 0.28f * h, 0.6f * h), 0.1f * h, Silhouette);
        r.DrawLine(head + new Vector2(side * 0.12f * h, 0.15f * h), head + new Vector2(side * 0.3f * h, 0.22f * h), 0.04f * h, Color.Hex("#efe3c6"));
        r.DrawLine(foot + new Vector2(-side * 0.47f * h, -0.75f * h), foot + new Vector2(-side * 0.58f * h, -0.45f * h), 0.03f * h, Silhouette);
    }

    private static void Giraffe(IRenderer r, Vector2 foot, float h)
    {
        var colour = Color.Hex("#b9772e");
        Body(r, foot, h, 0.42f, 0.2f, 0.45f, 0.05f, colour);
        var shoulder = foot + new Vector2(0.16f * h, -0.6f * h);
        var head = foot + new Vector2(0.34f * h, -1.0f * h);
        r.DrawLine(shoulder, head, 0.09f * h, colour);
        r.FillRoundedRect(new Rect(head.X - (0.03f * h), head.Y - (0.04f * h), 0.17f * h, 0.07f * h), 0.035f * h, colour);
        r.DrawLine(head, head + new Vector2(-0.01f * h, -0.07f * h), 0.02f * h, Silhouette);
        // The first three spots sit on the body and the last two follow the neck: 0.7 h up, the
        // neck line is at x = 0.205 h, beside the spot at 0.2 h. Moving the shoulder or head means
        // moving those two.
        foreach (var (x, y) in new[] { (-0.1f, -0.55f), (0.05f, -0.58f), (-0.05f, -0.5f), (0.2f, -0.7f), (0.26f, -0.84f) })
        {
            r.FillCircle(foot + (new Vector2(x, y) * h), 0.025f * h, Silhouette.Fade(0.7f));
        }
    }

    private static void Rhino(IRenderer r, Vector2 foot, float h)
    {
        var colour = Color.Hex("#6d625a");
        Body(r, foot, h, 0.95f, 0.5f, 0.25f, 0.15f, colour);
        var head = foot + new Vector2(0.55f * h, -0.5f * h);
        // The head box begins at 0.55 - 0.15 = 0.4 h, short of the body's front end at 0.475 h, so
        // the two overlap and read as one shape.
        r.FillRoundedRect(new Rect(head.X - (0.15f * h), head.Y - (0.14f * h), 0.4f * h, 0.26f * h), 0.12f * h, colour);
        r.FillTriangle(head + new Vector2(0.14f * h, -0.12f * h), head + new Vector2(0.26f * h, -0.38f * h), head + new Vector2(0.24f * h, -0.1f * h), Color.Hex("#efe3c6"));
        r.FillTriangle(head + new Vector2(-0.1f * h, -0.12f * h), head + new Vector2(-0.06f * h, -0.26f * h), head + new Vector2(-0.01f * h, -0.12f * h), colour);
    }

    private static void Zebra(IRenderer r, Vector2 foot, float h)
    {
        var white = Color.Hex("#f4efe3");
        Body(r, foot, h, 0.75f, 0.36f, 0.42f, 0.07f, white);
        var neck = foot + new Vector2(0.3f * h, -0.7f * h);
        var head = foot + new Vector2(0.5f * h, -0.98f * h);
        r.DrawLine(neck, head, 0.15f * h, white);
        r.DrawLine(head, head + new Vector2(0.12f * h, 0.14f * h), 0.1f * h, white);
        // Stripes start from x = -0.3 h to 0.26 h in steps of 0.14 h. They run from the height of
        // the back, 0.42 + 0.36 = 0.78 h, and stop 0.06 h above the belly.
        for (var i = 0; i < 5; i++)
        {
            var x = foot.X + ((-0.3f + (i * 0.14f)) * h);
            r.DrawLine(new Vector2(x, foot.Y - (0.78f * h)), new Vector2(x + (0.04f * h), foot.Y - (0.48f * h)), 0.04f * h, Silhouette);
        }

        r.DrawLine(neck + new Vector2(-0.03f * h, -0.06f * h), head + new Vector2(-0.05f * h, 0), 0.03f * h, Silhouette);
    }

    private static void Lion(IRenderer r, Vector2 foot, float h)
    {
        var colour = Color.Hex("#c98f3a");
        Body(r, foot, h, 0.9f, 0.32f, 0.3f, 0.1f, colour);
        var head = foot + new Vector2(0.48f * h, -0.68f * h);
        // The mane goes under the smaller face, which sits 0.06 h forward, so more mane shows
        // behind it than in front.
        r.FillCircle(head, 0.24f * h, Color.Hex("#7a4a1e"));
        r.FillCircle(head + new Vector2(0.06f * h, 0.02f * h), 0.14f * h, colour);
        r.DrawLine(foot + new Vector2(-0.44f * h, -0.52f * h), foot + new Vector2(-0.7f * h, -0.3f * h), 0.04f * h, colour);
        r.FillCircle(foot + new Vector2(-0.7f * h, -0.3f * h), 0.05f * h, Color.Hex("#7a4a1e"));
    }

    /// <summary>A bird in flight, two strokes.</summary>
    public static void Bird(IRenderer r, Vector2 at, float size)
    {
        // Both strokes meet at the given point and their outer ends lie 0.8 size higher, which
        // makes a shallow V 3.2 sizes wide.
        r.DrawLine(at - new Vector2(size * 1.6f, size * 0.8f), at, size * 0.35f, Silhouette.Fade(0.8f));
        r.DrawLine(at, at + new Vector2(size * 1.6f, -size * 0.8f), size * 0.35f, Silhouette.Fade(0.8f));
    }
}
