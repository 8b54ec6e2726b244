/*
 * Gives a card its deck's look from its kind alone: Colour and Emblem pick the colour and
 * pictogram, and Seal and Scene draw with them. CardFace takes its accent from Colour, then calls
 * Scene and Seal while drawing, passing pixel sizes and its own alpha so the art fades with the
 * card. Measures are fractions of the radius or size given, so the art scales with the canvas.
 */
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The pictures on the cards: a seal with the deck's pictogram where the header meets the body,
/// and a faint scene of the deck's own along the card's foot (huts for the community, a billboard
/// for publicity, sun and rain for events, banknotes for bribes, the donor's clipboard for tasks).
/// </summary>
internal static class CardArt
{
    // The scenes' placements, kept: an open card paints its scene every painted frame.
    private static readonly (float Dx, float Scale)[] s_huts = { (-0.8f, 0.75f), (0f, 1f), (0.75f, 0.7f) };
    /// <summary>
    /// Offsets in scene sizes from the middle. The billboard's half width is 0.75 and a star's
    /// outer radius 0.16, so the stars begin at 0.89, clear of its edges.
    /// </summary>
    private static readonly float[] s_stars = { -1.05f, 1.05f };
    private static readonly (float Dx, float Dy, float Radius)[] s_clouds = { (-0.35f, -0.55f, 0.25f), (-0.05f, -0.65f, 0.3f), (0.25f, -0.5f, 0.22f) };

    /// <summary>
    /// Task is the fallback here, in Emblem and in Scene, so a new kind without its own arm in the
    /// three switches looks like a task card instead of failing.
    /// </summary>
    public static Color Colour(CardKind kind) => kind switch
    {
        CardKind.Community => CardColors.Community,
        CardKind.Publicity => CardColors.Publicity,
        CardKind.Event => CardColors.Event,
        CardKind.Bribe => CardColors.Bribe,
        _ => CardColors.Task,
    };

    public static GameIcon Emblem(CardKind kind) => kind switch
    {
        CardKind.Community => GameIcon.Community,
        CardKind.Publicity => GameIcon.Publicity,
        CardKind.Event => GameIcon.Wildlife,
        CardKind.Bribe => GameIcon.Bribe,
        _ => GameIcon.TaskCard,
    };

    /// <summary>The seal centred on <paramref name="centre"/>.</summary>
    public static void Seal(IRenderer r, CardKind kind, Vector2 centre, float radius, float alpha)
    {
        var colour = Colour(kind);
        // Being 1.08 radii wide and 0.12 lower, the shadow stays hidden at the top (0.96) and
        // shows 0.2 radii below the seal.
        r.FillCircle(centre + new Vector2(0, radius * 0.12f), radius * 1.08f, SavannaPalette.Shadow.Fade(alpha));
        r.FillCircle(centre, radius, colour.Darker(0.3f).Fade(alpha));
        r.FillCircle(centre, radius * 0.86f, colour.Fade(alpha));
        r.StrokeCircle(centre, radius * 0.72f, radius * 0.06f, SavannaPalette.Cream.Fade(0.6f * alpha));
        var box = new Rect(centre.X - (radius * 0.55f), centre.Y - (radius * 0.55f), radius * 1.1f, radius * 1.1f);
        GameIconPainter.Draw(r, Emblem(kind), box, SavannaPalette.Cream.Fade(alpha));
    }

    /// <summary>The deck's scene standing on <paramref name="foot"/>, <paramref name="size"/> pixels tall, faint behind the text.</summary>
    public static void Scene(IRenderer r, CardKind kind, Vector2 foot, float size, float alpha)
    {
        // One translucent ink serves the whole scene so the text stays readable; shapes are told
        // apart by outline and by overlap, not by colour.
        var ink = Colour(kind).Fade(0.24f * alpha);
        r.FillRoundedRect(new Rect(foot.X - (size * 1.4f), foot.Y - (size * 0.05f), size * 2.8f, size * 0.1f), size * 0.05f, ink);
        switch (kind)
        {
            case CardKind.Community:
                foreach (var (dx, s) in s_huts)
                {
                    // With a size of 50 the three huts get 30, 40 and 28.
                    Landmarks.Hut(r, foot + new Vector2(dx * size, 0), size * 0.8f * s, ink, ink, Color.Transparent);
                }

                break;
            case CardKind.Publicity:
                // The posts rise to 0.45 and the board's lower edge is at 1.0 - 0.58 = 0.42, so
                // they end just inside it without a gap.
                r.DrawLine(foot + new Vector2(-size * 0.4f, 0), foot + new Vector2(-size * 0.4f, -size * 0.45f), size * 0.06f, ink);
                r.DrawLine(foot + new Vector2(size * 0.4f, 0), foot + new Vector2(size * 0.4f, -size * 0.45f), size * 0.06f, ink);
                r.FillRoundedRect(new Rect(foot.X - (size * 0.75f), foot.Y - (size * 1.0f), size * 1.5f, size * 0.58f), size * 0.06f, ink);
                foreach (var dx in s_stars)
                {
                    Art.Star(r, foot + new Vector2(dx * size, -size * 0.8f), size * 0.16f, size * 0.07f, ink);
                }

                break;
            case CardKind.Event:
                r.FillCircle(foot + new Vector2(size * 0.35f, -size * 0.75f), size * 0.32f, ink);
                foreach (var (dx, dy, rr) in s_clouds)
                {
                    r.FillCircle(foot + (new Vector2(dx, dy) * size), rr * size, ink);
                }

                for (var i = 0; i < 5; i++)
                {
                    // Drops start at x = -0.55 to 0.25, under the clouds, and at 0.28 above the
                    // ground, where the lowest cloud ends (0.5 - 0.22).
                    var x = (-0.55f + (i * 0.2f)) * size;
                    r.DrawLine(foot + new Vector2(x, -size * 0.28f), foot + new Vector2(x - (size * 0.08f), -size * 0.08f), size * 0.035f, ink);
                }

                break;
            case CardKind.Bribe:
                for (var i = 0; i < 3; i++)
                {
                    // Each note lies 0.12 further right and 0.16 higher than the last; at 0.32
                    // tall they overlap by half, which reads as a fanned pile.
                    var note = new Rect(foot.X - (size * 0.7f) + (i * size * 0.12f), foot.Y - (size * (0.35f + (i * 0.16f))), size * 1.1f, size * 0.32f);
                    r.FillRoundedRect(note, size * 0.04f, ink);
                }

                r.FillCircle(foot + new Vector2(size * 0.85f, -size * 0.25f), size * 0.24f, ink);
                break;
            default:
                r.FillRoundedRect(new Rect(foot.X - (size * 0.45f), foot.Y - (size * 1.05f), size * 0.9f, size * 1.05f), size * 0.08f, ink);
                Art.Star(r, foot + new Vector2(0, -size * 0.6f), size * 0.25f, size * 0.11f, ink);
                // The trees stand beyond the sheet's half width of 0.45, at unequal heights;
                // passing the ink as both canopy and trunk keeps them in the deck's colour.
                WildlifeScene.Acacia(r, foot + new Vector2(size * 1.05f, 0), size * 0.8f, ink, ink);
                WildlifeScene.Acacia(r, foot + new Vector2(-size * 1.0f, 0), size * 0.6f, ink, ink);
                break;
        }
    }
}
