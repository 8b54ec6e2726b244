/*
 * Turns a GameIcon value into circles, triangles, rectangles and lines, so the pictograms scale
 * with their box and take whatever colour the caller passes. IconWidget calls Draw directly, while
 * buttons hold the delegate from Picture, which ends in the same Draw. Draw works out a centre and
 * a half-size, then a switch paints the icon itself or hands both numbers to a helper such as Coin
 * or House. Shapes are painted back to front, so the order of calls within an icon is part of the
 * picture. Nothing is remembered between calls.
 */
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>Draws the game's pictograms in one colour from the renderer's primitives, centred in a box.</summary>
public static class GameIconPainter
{
    // Kept, not made in the loop: the HUD paints its icons every painted frame.
    private static readonly float[] s_fencePosts = { -0.7f, 0f, 0.7f };

    /// <summary>
    /// An icon keeps its proportions in a box of any shape: it fills the centred square on the
    /// shorter side. In a box 40 wide and 20 high, s is 10 and the icon spans 20 by 20, leaving 10
    /// free at each side.
    /// </summary>
    public static void Draw(IRenderer r, GameIcon icon, Rect box, Color color)
    {
        var c = box.Center;
        var s = MathF.Min(box.Width, box.Height) / 2;
        // The floor keeps strokes visible in small boxes: an 18-unit box gives s = 9 and 1.44,
        // raised to 1.5. Cases that scale line down again can go below the floor.
        var line = MathF.Max(1.5f, s * 0.16f);
        // P and Box take coordinates where -1 to 1 spans the square and y grows downwards, so
        // roofs and tips have negative y. With s = 10, P(0.5, -1) lies 5 right of and 10 above the
        // centre.
        Vector2 P(float x, float y) => c + (new Vector2(x, y) * s);
        Rect Box(float x0, float y0, float x1, float y1) => Rect.FromEdges(c.X + (x0 * s), c.Y + (y0 * s), c.X + (x1 * s), c.Y + (y1 * s));
        switch (icon)
        {
            case GameIcon.Funds:
                Coin(r, c, s, color);
                break;
            case GameIcon.CrisisFund:
                r.FillRoundedRect(Box(-0.8f, -0.35f, 0.8f, 0.75f), s * 0.15f, color);
                r.FillRoundedRect(Box(-0.35f, -0.7f, 0.35f, -0.3f), s * 0.1f, color);
                // Painted after the body it crosses, in a darker shade, or it would vanish in the
                // single colour.
                r.FillRect(Box(-0.8f, 0.1f, 0.8f, 0.2f), color.Darker(0.35f));
                break;
            case GameIcon.Wildlife:
                Paw(r, c, s, color);
                break;
            case GameIcon.Ranger:
                r.FillCircle(P(0, -0.45f), s * 0.3f, color);
                r.FillRoundedRect(Box(-0.9f, -0.68f, 0.9f, -0.52f), s * 0.08f, color);
                r.FillTriangle(P(-0.6f, 0.9f), P(0, -0.1f), P(0.6f, 0.9f), color);
                r.FillCircle(P(0, 0.05f), s * 0.32f, color);
                break;
            case GameIcon.Vet:
                r.FillRect(Box(-0.28f, -0.8f, 0.28f, 0.8f), color);
                r.FillRect(Box(-0.8f, -0.28f, 0.8f, 0.28f), color);
                break;
            case GameIcon.School:
                // This triangle and the next share the edge at y = -0.3 and together make the flat
                // diamond of the cap's top.
                r.FillTriangle(P(-0.95f, -0.3f), P(0, -0.75f), P(0.95f, -0.3f), color);
                r.FillTriangle(P(-0.95f, -0.3f), P(0.95f, -0.3f), P(0, 0.15f), color);
                r.FillRect(Box(-0.55f, -0.1f, 0.55f, 0.45f), color);
                r.DrawLine(P(0.8f, -0.35f), P(0.8f, 0.5f), line * 0.6f, color);
                r.FillCircle(P(0.8f, 0.55f), s * 0.1f, color);
                break;
            case GameIcon.WateringHole:
                r.FillCircle(P(0, 0.28f), s * 0.55f, color);
                // The triangle's base lies inside the circle, which is about 0.51 wide to each
                // side at y = 0.08 against the base's 0.5, so the drop's outline has no step.
                r.FillTriangle(P(-0.5f, 0.08f), P(0, -0.9f), P(0.5f, 0.08f), color);
                break;
            case GameIcon.Lodge:
                r.FillTriangle(P(-0.95f, 0), P(0, -0.85f), P(0.95f, 0), color);
                r.FillRect(Box(-0.7f, -0.05f, 0.7f, 0.8f), color);
                Art.Star(r, P(0, -0.25f), s * 0.2f, s * 0.09f, color.Darker(0.45f));
                r.FillRect(Box(-0.15f, 0.35f, 0.15f, 0.8f), color.Darker(0.45f));
                break;
            case GameIcon.Hostel:
                r.FillTriangle(P(-0.95f, 0.75f), P(0, -0.85f), P(0.95f, 0.75f), color);
                r.FillTriangle(P(-0.22f, 0.75f), P(0, 0.15f), P(0.22f, 0.75f), color.Darker(0.45f));
                break;
            case GameIcon.Fence:
                foreach (var x in s_fencePosts)
                {
                    // Each post is 0.24 wide round its centre: the one at -0.7 runs from -0.82 to
                    // -0.58.
                    r.FillRect(Box(x - 0.12f, -0.75f, x + 0.12f, 0.8f), color);
                }

                r.FillRect(Box(-0.95f, -0.4f, 0.95f, -0.25f), color);
                r.FillRect(Box(-0.95f, 0.25f, 0.95f, 0.4f), color);
                break;
            case GameIcon.Livelihood:
                Leaf(r, c, s, color);
                break;
            case GameIcon.Breeding:
                Heart(r, c, s, color);
                break;
            case GameIcon.Community:
                r.FillCircle(P(-0.45f, -0.35f), s * 0.25f, color);
                r.FillCircle(P(0.45f, -0.35f), s * 0.25f, color);
                r.FillCircle(P(0, -0.5f), s * 0.28f, color);
                r.FillRoundedRect(Box(-0.9f, 0, 0.9f, 0.75f), s * 0.35f, color);
                break;
            case GameIcon.Publicity:
                // The horn has four corners, so it is split into two triangles along the diagonal
                // from (-0.35, -0.25) to (0.75, 0.8).
                r.FillTriangle(P(-0.35f, -0.25f), P(0.75f, -0.8f), P(0.75f, 0.8f), color);
                r.FillTriangle(P(-0.35f, -0.25f), P(0.75f, 0.8f), P(-0.35f, 0.3f), color);
                r.FillRect(Box(-0.8f, -0.25f, -0.3f, 0.3f), color);
                r.DrawLine(P(-0.6f, 0.3f), P(-0.45f, 0.8f), line, color);
                break;
            case GameIcon.Checkpoint:
                r.FillRect(Box(-0.85f, -0.8f, -0.6f, 0.85f), color);
                for (var i = 0; i < 4; i++)
                {
                    // The four stripes start at -0.6, the post's right edge, and follow without
                    // gaps at -0.22, 0.16 and 0.54, ending at 0.92. Even ones are full colour, odd
                    // ones faded.
                    var x0 = -0.6f + (i * 0.38f);
                    var stripe = i % 2 == 0 ? color : color.Fade(0.45f);
                    r.FillRect(Box(x0, -0.45f, x0 + 0.38f, -0.15f), stripe);
                }

                break;
            case GameIcon.Headquarters:
                House(r, c, s, color);
                r.DrawLine(P(0.55f, -0.5f), P(0.55f, -1f), line * 0.6f, color);
                r.FillTriangle(P(0.55f, -1f), P(0.95f, -0.88f), P(0.55f, -0.75f), color);
                break;
            case GameIcon.TaskCard:
                r.FillRoundedRect(Box(-0.6f, -0.85f, 0.6f, 0.85f), s * 0.15f, color);
                Art.Star(r, P(0, -0.15f), s * 0.38f, s * 0.17f, color.Darker(0.45f));
                r.FillRect(Box(-0.35f, 0.45f, 0.35f, 0.55f), color.Darker(0.45f));
                break;
            case GameIcon.CommunityCards:
                // The faded rear card goes first so that the front one covers their overlap.
                r.FillRoundedRect(Box(-0.85f, -0.6f, 0.25f, 0.85f), s * 0.12f, color.Fade(0.6f));
                r.FillRoundedRect(Box(-0.3f, -0.85f, 0.8f, 0.6f), s * 0.12f, color);
                break;
            case GameIcon.Bribe:
                r.FillRoundedRect(Box(-0.9f, -0.5f, 0.9f, 0.5f), s * 0.1f, color);
                r.StrokeCircle(c, s * 0.28f, line * 0.5f, color.Darker(0.45f));
                break;
            case GameIcon.Cross:
                // The shared icon takes the whole box, not the centre and half-size used above.
                Art.DrawIcon(r, Icon.Cross, box, color);
                break;
            default:
                // A new GameIcon value needs a case here. Picture accepts a value without one, and
                // the exception comes when the picture is first drawn.
                throw new ArgumentOutOfRangeException(nameof(icon), icon, null);
        }
    }

    /// <summary>The picture of a game icon, for a button.</summary>
    public static Action<IRenderer, Rect, Color> Picture(GameIcon icon) => (r, box, color) => Draw(r, icon, box, color);

    /// <summary>A coin seen from the front: its edge, its face, a milled rim and the dollar struck in it.</summary>
    private static void Coin(IRenderer r, Vector2 c, float s, Color color)
    {
        var rim = MathF.Max(1, s * 0.09f);
        // The face sits 0.08 higher than the edge disc, so the darker edge shows 0.2 thick at the
        // bottom but 0.04 at the top, which gives the coin its depth.
        var face = c - new Vector2(0, s * 0.08f);
        var struck = color.Darker(0.35f);
        r.FillCircle(c, s, color.Darker(0.2f));
        r.FillCircle(face, s * 0.88f, color);
        r.StrokeCircle(face, s * 0.7f, rim, struck);
        var size = s * 1.05f;
        // Measured with the same size and weight as it is drawn, since half of this extent is what
        // centres the sign on the face.
        var dollar = r.MeasureText("$", size, true);
        r.DrawText("$", face - (dollar / 2), size, struck, true);
    }

    private static void Paw(IRenderer r, Vector2 c, float s, Color color)
    {
        r.FillCircle(c + new Vector2(0, s * 0.35f), s * 0.45f, color);
        for (var i = 0; i < 4; i++)
        {
            // The toes fan over the pad from 207 to about 333 degrees in steps of about 42, evenly
            // about 270, which is straight up because y grows downwards.
            var a = MathF.PI * (1.15f + (i * 0.233f));
            r.FillCircle(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * s * 0.72f) + new Vector2(0, s * 0.1f), s * 0.2f, color);
        }
    }

    private static void Leaf(IRenderer r, Vector2 c, float s, Color color)
    {
        r.FillCircle(c + new Vector2(-s * 0.2f, s * 0.2f), s * 0.62f, color);
        r.FillTriangle(c + new Vector2(-s * 0.75f, -s * 0.1f), c + new Vector2(s * 0.9f, -s * 0.9f), c + new Vector2(s * 0.1f, s * 0.7f), color);
        // The vein starts outside the blade at the lower left, so its first stretch reads as the
        // stalk.
        r.DrawLine(c + new Vector2(-s * 0.8f, s * 0.8f), c + new Vector2(s * 0.5f, -s * 0.5f), MathF.Max(1, s * 0.11f), color.Darker(0.35f));
    }

    private static void Heart(IRenderer r, Vector2 c, float s, Color color)
    {
        r.FillCircle(c + new Vector2(-s * 0.42f, -s * 0.2f), s * 0.5f, color);
        r.FillCircle(c + new Vector2(s * 0.42f, -s * 0.2f), s * 0.5f, color);
        // Closes the two lobes into a point; its base at y = 0 nearly matches their outer edges,
        // 0.9 against about 0.88.
        r.FillTriangle(c + new Vector2(-s * 0.9f, 0), c + new Vector2(s * 0.9f, 0), c + new Vector2(0, s * 0.95f), color);
    }

    private static void House(IRenderer r, Vector2 c, float s, Color color)
    {
        r.FillTriangle(c + new Vector2(-s * 0.95f, -s * 0.05f), c + new Vector2(0, -s * 0.9f), c + new Vector2(s * 0.95f, -s * 0.05f), color);
        // Rect takes a corner, width and height here, not edges. The wall starts 0.05 above the
        // roof's base to leave no seam, and ends at 0.8, level with the door.
        r.FillRect(new Rect(c.X - (s * 0.65f), c.Y - (s * 0.1f), s * 1.3f, s * 0.9f), color);
        r.FillRect(new Rect(c.X - (s * 0.18f), c.Y + (s * 0.3f), s * 0.36f, s * 0.5f), color.Darker(0.4f));
    }
}
