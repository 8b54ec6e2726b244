/*
 * Draws a small picture for a board space, standing on a given foot point and scaled by one size,
 * straight to the renderer. Paint lays a ground shadow first and then picks the shapes by space;
 * tents, huts and ponds come from helpers that take their own position and size, so one picture
 * can hold several. Coordinates are fractions of the size with y pointing down, so heights above
 * the ground are negative. Nothing is stored between calls, and later shapes cover earlier ones. A
 * space without a case, such as Checkpoint1, gets the shadow alone.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Game;

/// <summary>
/// The little buildings and places beside each space, on the reserve side of the road, so the
/// board reads as a map of the reserve: the HQ with its flag, tents, huts, fields, a clinic, ponds,
/// a billboard, the lodge, a watchtower, fences, a school. <c>s</c> is the picture's height in pixels.
/// </summary>
public static class Landmarks
{
    private static readonly Color Wall = Color.Hex("#f3e6c8");
    private static readonly Color WallShade = Color.Hex("#d8c49a");
    private static readonly Color Thatch = Color.Hex("#b98a3e");
    private static readonly Color Wood = Color.Hex("#6b4423");
    private static readonly Color Dark = Color.Hex("#3b2a1a");
    private static readonly Color Water = Color.Hex("#4f9fc4");

    public static void Paint(IRenderer r, BoardSpace space, Vector2 foot, float s)
    {
        // With foot (200, 300) and s = 100, P(0.62, -1.05) is (262, 195). Line widths and radii
        // don't pass through here, so each call multiplies them by s itself.
        Vector2 P(float x, float y) => foot + (new Vector2(x, y) * s);
        // Takes left, top, right and bottom; the top is the more negative y, and 0 is the ground.
        Rect Box(float x0, float y0, float x1, float y1) => Rect.FromEdges(foot.X + (x0 * s), foot.Y + (y0 * s), foot.X + (x1 * s), foot.Y + (y1 * s));
        Ground(r, foot, s);
        switch (space)
        {
            case BoardSpace.Hq:
                r.FillRect(Box(-0.45f, -0.5f, 0.45f, 0), Wall);
                // Shades the right part of the wall from x = 0.1, just where the door's right edge
                // falls.
                r.FillRect(Box(0.1f, -0.5f, 0.45f, 0), WallShade);
                r.FillTriangle(P(-0.55f, -0.5f), P(0, -0.85f), P(0.55f, -0.5f), Color.Hex("#8a4b1f"));
                r.FillRect(Box(-0.1f, -0.3f, 0.1f, 0), Dark);
                r.DrawLine(P(0.62f, 0), P(0.62f, -1.05f), s * 0.04f, Wood);
                // The pole is 0.04 wide around x = 0.62, so the flag starts at 0.64, flush with
                // its edge.
                r.FillTriangle(P(0.64f, -1.05f), P(1.0f, -0.95f), P(0.64f, -0.85f), Color.Hex("#3f7d3a"));
                break;
            case BoardSpace.Backpack:
            case BoardSpace.Backpacker2:
                // Each tent gets its own foot and a reduced size, so its inner proportions stay
                // the same: 0.55 gives a peak at 0.44 of the picture's size.
                Tent(r, P(-0.3f, 0), s * 0.55f, Color.Hex("#d9782b"));
                Tent(r, P(0.32f, 0), s * 0.42f, Color.Hex("#3f7d3a"));
                r.FillCircle(P(0.02f, -0.05f), s * 0.07f, Color.Hex("#f2b33d"));
                break;
            case BoardSpace.Community:
            case BoardSpace.Community2:
                Hut(r, P(-0.32f, 0), s * 0.5f, Color.Hex("#c98f5a"), Thatch, Dark);
                Hut(r, P(0.3f, 0), s * 0.42f, Color.Hex("#c98f5a"), Thatch, Dark);
                break;
            case BoardSpace.Livelihood:
                r.FillRoundedRect(Box(-0.6f, -0.4f, 0.6f, 0), s * 0.06f, Color.Hex("#8a6236"));
                for (var i = 0; i < 4; i++)
                {
                    // Rows at -0.33, -0.23, -0.13 and -0.03; the last one's lower edge is at about
                    // -0.008, still inside the field.
                    var y = -0.33f + (i * 0.1f);
                    r.DrawLine(P(-0.55f, y), P(0.55f, y), s * 0.045f, Color.Hex("#5f8f2e"));
                }

                break;
            case BoardSpace.Breeding:
                r.FillCircle(P(0, -0.22f), s * 0.5f, Color.Hex("#cdb877"));
                for (var i = 0; i < 12; i++)
                {
                    var a = i * MathF.Tau / 12;
                    // The ring of posts is flattened to 0.24 in y against 0.5 in x, as if seen at
                    // a slant. Post 0 stands at (0.5, -0.22) and post 3, the nearest, at (0,
                    // 0.02).
                    var post = P(MathF.Cos(a) * 0.5f, -0.22f + (MathF.Sin(a) * 0.24f));
                    // The post is already in pixels, so its height is taken off directly instead
                    // of going through P again.
                    r.DrawLine(post, post - new Vector2(0, s * 0.14f), s * 0.035f, Wood);
                }

                GameIconPainter.Draw(r, GameIcon.Breeding, Box(-0.2f, -0.45f, 0.2f, -0.1f), Color.Hex("#c24d6a"));
                break;
            case BoardSpace.Vets:
                r.FillRect(Box(-0.45f, -0.5f, 0.45f, 0), Wall);
                // The roof reaches 0.02 below the top of the wall, so no gap opens between them.
                r.FillRect(Box(-0.52f, -0.58f, 0.52f, -0.48f), Color.Hex("#a33b2a"));
                // This bar and the next share the centre (0, -0.26) and have swapped sides, 0.12
                // by 0.32, which makes an even cross.
                r.FillRect(Box(-0.06f, -0.42f, 0.06f, -0.1f), Color.Hex("#a33b2a"));
                r.FillRect(Box(-0.16f, -0.32f, 0.16f, -0.2f), Color.Hex("#a33b2a"));
                break;
            case BoardSpace.WateringHole:
            case BoardSpace.WateringHole2:
                Pond(r, P(0, -0.18f), s);
                break;
            case BoardSpace.Publicity:
                r.DrawLine(P(-0.35f, 0), P(-0.35f, -0.4f), s * 0.05f, Wood);
                r.DrawLine(P(0.35f, 0), P(0.35f, -0.4f), s * 0.05f, Wood);
                // Drawn after the posts to cover their tops. The inner panel is 0.07 smaller on
                // each side, leaving an even frame.
                r.FillRoundedRect(Box(-0.55f, -0.85f, 0.55f, -0.38f), s * 0.04f, Color.Hex("#7b4a8f"));
                r.FillRoundedRect(Box(-0.48f, -0.78f, 0.48f, -0.45f), s * 0.03f, Wall);
                // -0.615 is the middle of the inner panel, between -0.78 and -0.45; move the star
                // if the panel moves.
                Art.Star(r, P(0, -0.615f), s * 0.14f, s * 0.06f, Color.Hex("#d9882b"));
                break;
            case BoardSpace.CheckpointOutput:
                r.DrawLine(P(0, 0), P(0, -0.75f), s * 0.05f, Wood);
                r.FillTriangle(P(-0.35f, -0.72f), P(0.45f, -0.62f), P(-0.35f, -0.5f), Wall);
                r.FillTriangle(P(-0.3f, -0.45f), P(0.42f, -0.36f), P(-0.3f, -0.26f), Wall);
                break;
            case BoardSpace.Lodge:
                r.FillRect(Box(-0.55f, -0.42f, 0.55f, -0.1f), Color.Hex("#8a5a3a"));
                r.FillRect(Box(-0.45f, -0.36f, -0.25f, -0.18f), Color.Hex("#f2c46b"));
                r.FillRect(Box(0.25f, -0.36f, 0.45f, -0.18f), Color.Hex("#f2c46b"));
                // The roof's base lies 0.02 below the top of the walls and runs 0.17 past them on
                // each side as eaves.
                r.FillTriangle(P(-0.72f, -0.4f), P(0, -0.8f), P(0.72f, -0.4f), Thatch);
                foreach (var x in new[] { -0.45f, 0f, 0.45f })
                {
                    r.DrawLine(P(x, -0.1f), P(x, 0), s * 0.05f, Wood);
                }

                break;
            case BoardSpace.Rangers:
                // Each pair is a leg's x at the ground and at the top, so both legs lean inwards
                // from 0.32 to 0.2.
                foreach (var (x0, x1) in new[] { (-0.32f, -0.2f), (0.32f, 0.2f) })
                {
                    r.DrawLine(P(x0, 0), P(x1, -0.7f), s * 0.05f, Wood);
                }

                r.DrawLine(P(-0.3f, -0.2f), P(0.26f, -0.45f), s * 0.03f, Wood);
                // The cabin's floor at -0.68 covers the ends of the legs, which stop at -0.7.
                r.FillRect(Box(-0.3f, -0.85f, 0.3f, -0.68f), Color.Hex("#8a6236"));
                r.FillTriangle(P(-0.4f, -0.85f), P(0, -1.08f), P(0.4f, -0.85f), Color.Hex("#3f7d3a"));
                break;
            case BoardSpace.Fences:
                for (var i = 0; i < 5; i++)
                {
                    var x = -0.6f + (i * 0.3f);
                    r.DrawLine(P(x, 0), P(x, -0.45f), s * 0.06f, Wood);
                }

                // The wires come after the posts to pass in front of them, and end at 0.62, within
                // the width of the last posts.
                r.DrawLine(P(-0.62f, -0.35f), P(0.62f, -0.35f), s * 0.025f, Dark);
                r.DrawLine(P(-0.62f, -0.18f), P(0.62f, -0.18f), s * 0.025f, Dark);
                break;
            case BoardSpace.School:
                r.FillRect(Box(-0.5f, -0.45f, 0.5f, 0), Color.Hex("#e7b65e"));
                r.FillTriangle(P(-0.6f, -0.45f), P(0, -0.78f), P(0.6f, -0.45f), Color.Hex("#a85f14"));
                // The turret's lower end, at -0.7, reaches below the roof's peak at -0.78 and so
                // hides it.
                r.FillRect(Box(-0.08f, -0.95f, 0.08f, -0.7f), Color.Hex("#a85f14"));
                r.FillCircle(P(0, -0.8f), s * 0.05f, Color.Hex("#f2c46b"));
                r.FillRect(Box(-0.1f, -0.25f, 0.1f, 0), Dark);
                r.FillRect(Box(-0.38f, -0.32f, -0.2f, -0.16f), Wall);
                r.FillRect(Box(0.2f, -0.32f, 0.38f, -0.16f), Wall);
                break;
        }
    }

    /// <summary>
    /// The corner radius is half the bar's height, which rounds its ends fully. It is centred on
    /// the foot, half above and half below the ground line.
    /// </summary>
    private static void Ground(IRenderer r, Vector2 foot, float s) =>
        r.FillRoundedRect(new Rect(foot.X - (0.62f * s), foot.Y - (0.06f * s), 1.24f * s, 0.12f * s), 0.06f * s, Dark.Fade(0.22f));

    /// <summary>
    /// The foot is the middle of the tent's base, 1.1 s wide; the peak is 0.8 s above it. The dark
    /// opening has to follow the cloth.
    /// </summary>
    private static void Tent(IRenderer r, Vector2 foot, float s, Color colour)
    {
        r.FillTriangle(foot + new Vector2(-0.55f * s, 0), foot + new Vector2(0, -0.8f * s), foot + new Vector2(0.55f * s, 0), colour);
        r.FillTriangle(foot + new Vector2(-0.12f * s, 0), foot + new Vector2(0, -0.45f * s), foot + new Vector2(0.12f * s, 0), Dark);
    }

    /// <summary>A round hut with a thatched cone, <paramref name="s"/> pixels tall, standing on <paramref name="foot"/>.</summary>
    public static void Hut(IRenderer r, Vector2 foot, float s, Color walls, Color roof, Color door)
    {
        r.FillRect(new Rect(foot.X - (0.42f * s), foot.Y - (0.55f * s), 0.84f * s, 0.55f * s), walls);
        r.FillRect(new Rect(foot.X - (0.1f * s), foot.Y - (0.35f * s), 0.2f * s, 0.35f * s), door);
        // The roof starts 0.05 s below the top of the walls to cover the joint. With s = 100 its
        // tip is 105 pixels above the foot.
        r.FillTriangle(foot + new Vector2(-0.6f * s, -0.5f * s), foot + new Vector2(0, -1.05f * s), foot + new Vector2(0.6f * s, -0.5f * s), roof);
    }

    /// <summary>
    /// Takes the centre of the water, not a foot point as the other helpers do.
    /// </summary>
    private static void Pond(IRenderer r, Vector2 c, float s)
    {
        // All the banks are drawn before any water. In a single loop, a later circle's bank would
        // cut across water already drawn. Both loops must keep the same list, since each bank is
        // its water circle widened by 0.05: 0.3 becomes 0.35.
        foreach (var (dx, dy, rr) in new[] { (-0.25f, 0f, 0.3f), (0.22f, 0.02f, 0.32f), (0f, -0.08f, 0.28f) })
        {
            r.FillCircle(c + (new Vector2(dx, dy) * s), (rr + 0.05f) * s, Color.Hex("#8f8a4a"));
        }

        foreach (var (dx, dy, rr) in new[] { (-0.25f, 0f, 0.3f), (0.22f, 0.02f, 0.32f), (0f, -0.08f, 0.28f) })
        {
            r.FillCircle(c + (new Vector2(dx, dy) * s), rr * s, Water);
        }

        r.FillCircle(c + (new Vector2(-0.1f, -0.1f) * s), 0.1f * s, Water.Lighter(0.3f));
        foreach (var x in new[] { -0.5f, -0.44f, 0.5f })
        {
            // Each reed starts 0.1 below the pond's centre and ends 0.25 above it, leaning 0.03 to
            // the right.
            r.DrawLine(c + (new Vector2(x, 0.1f) * s), c + (new Vector2(x + 0.03f, -0.25f) * s), s * 0.03f, Color.Hex("#4f5a26"));
        }
    }
}
