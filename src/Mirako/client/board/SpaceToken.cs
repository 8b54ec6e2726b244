using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Game;

/// <summary>
/// A space on the board: a round token in the space's colour with its pictogram. Its name plate is
/// drawn over it at the board's scale (<see cref="SpaceLabels"/>).
/// </summary>
public static class SpaceToken
{
    /// <summary>Radius of a space's token in world units.</summary>
    public static float Radius(BoardSpace space) => space == BoardSpace.Hq ? 0.68f : 0.56f;

    /// <summary>Paints the token at canvas point <paramref name="c"/>, <paramref name="scale"/> pixels a world unit.</summary>
    public static void Paint(IRenderer r, BoardSpace space, Vector2 c, float scale)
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
    }
}
