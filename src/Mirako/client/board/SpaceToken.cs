using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Game;

/// <summary>
/// A space on the board: a round token in the space's colour with its pictogram, and a name plate
/// across the token's lower rim, so the name sits on its own space and nowhere else.
/// </summary>
public static class SpaceToken
{
    public const float LabelSize = 0.22f;
    private const float PlateHeight = 0.32f;
    private const float PlatePadding = 0.14f;

    /// <summary>Radius of a space's token in world units.</summary>
    public static float Radius(BoardSpace space) => space == BoardSpace.Hq ? 0.68f : 0.56f;

    /// <summary>
    /// The name plate of a space as a world rectangle (left, bottom, width, height), kept inside
    /// the board; <paramref name="measure"/> gives a text's width in world units at a size.
    /// </summary>
    public static Rect Plate(BoardSpace space, Vector2 position, Func<string, float, float> measure) =>
        Plate(space, position, measure(SpaceLook.Of(space).Label, LabelSize));

    /// <summary>The plate for a label <paramref name="labelWidth"/> world units wide.</summary>
    public static Rect Plate(BoardSpace space, Vector2 position, float labelWidth)
    {
        var width = labelWidth + (2 * PlatePadding);
        var centreY = position.Y - (Radius(space) * 0.72f);
        var limit = (BoardLayout.Width / 2) - 0.25f - (width / 2);
        var centreX = Math.Clamp(position.X, -limit, limit);
        return new Rect(centreX - (width / 2), centreY - (PlateHeight / 2), width, PlateHeight);
    }

    /// <summary>Paints the token at canvas point <paramref name="c"/>; <paramref name="plate"/> is the plate in canvas pixels.</summary>
    public static void Paint(IRenderer r, BoardSpace space, Vector2 c, float scale, Rect plate)
    {
        var look = SpaceLook.Of(space);
        var radius = Radius(space) * scale;
        r.FillCircle(c + new Vector2(0, 0.07f * scale), radius + (0.05f * scale), Color.Hex("#2a1c12").Fade(0.35f));
        r.FillCircle(c, radius, look.Colour.Darker(0.32f));
        r.FillCircle(c, radius * 0.9f, look.Colour);
        r.FillCircle(c - new Vector2(0, radius * 0.28f), radius * 0.58f, look.Colour.Lighter(0.1f));
        r.StrokeCircle(c, radius * 0.8f, 0.025f * scale, Color.Hex("#fdf3dc").Fade(0.55f));
        var iconSize = radius * 0.95f;
        var iconCentre = c - new Vector2(0, radius * 0.16f);
        GameIconPainter.Draw(r, look.Icon, new Rect(iconCentre.X - (iconSize / 2), iconCentre.Y - (iconSize / 2), iconSize, iconSize), Color.Hex("#fdf3dc"));

        PaintPlate(r, space, plate, scale);
    }

    /// <summary>The name plate alone, in canvas or screen pixels (<paramref name="scale"/> pixels per world unit).</summary>
    public static void PaintPlate(IRenderer r, BoardSpace space, Rect plate, float scale)
    {
        var look = SpaceLook.Of(space);
        var ink = look.Colour.Darker(0.4f);
        r.FillRoundedRect(plate.Offset(0, 0.03f * scale), plate.Height / 2, Color.Hex("#2a1c12").Fade(0.3f));
        r.FillRoundedRect(plate, plate.Height / 2, Color.Hex("#fbf3e2"));
        r.StrokeRoundedRect(plate, plate.Height / 2, 0.022f * scale, ink.Fade(0.7f));
        var size = LabelSize * scale;
        var measured = r.MeasureText(look.Label, size, true);
        r.DrawText(look.Label, plate.Center - (measured / 2), size, ink, true);
    }
}
