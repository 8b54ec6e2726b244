using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.UI;

namespace Mirako.Game;

/// <summary>
/// The spaces' name plates, drawn over the board picture at the board's scale so a name reads in
/// every window: its letters are <see cref="LabelSize"/> world units high, and never smaller on
/// screen than the small print of the HUD. A plate lies across its token's lower rim; where two
/// plates would meet (the enlarged names of the smallest windows), the lower space's hangs just
/// under its token instead.
/// </summary>
public static class SpaceLabels
{
    /// <summary>The names' letter size in world units, when that shows at least <see cref="LegibleCanvas.LeastTextPixels"/>.</summary>
    public const float LabelSize = 0.22f;

    // The plate's height, side padding, rim and shadow, in letter sizes.
    private const float PlateHeight = 1.45f;
    private const float PlatePadding = 0.64f;
    private const float Rim = 0.1f;
    private const float Shadow = 0.14f;

    private static readonly Color PlateShadow = Color.Hex("#2a1c12").Fade(0.3f);
    private static readonly Color PlateFace = Color.Hex("#fbf3e2");

    // Letter sizes in steps of about 15%: each zoom asks the fonts for a few sizes, not one for every pixel.
    private const float Step = 1.15f;

    /// <summary>The letters' size in screen pixels for a board shown at <paramref name="pixelsPerUnit"/>.</summary>
    public static float Pixels(float pixelsPerUnit)
    {
        var wanted = LabelSize * pixelsPerUnit;
        var least = LegibleCanvas.LeastTextPixels;
        if (wanted <= least)
        {
            return least;
        }

        var steps = MathF.Floor(MathF.Log(wanted / least) / MathF.Log(Step));
        return MathF.Round(least * MathF.Pow(Step, steps));
    }

    /// <summary>
    /// Every ring space's plate for a board shown at <paramref name="pixelsPerUnit"/>;
    /// <paramref name="widthOf"/> gives a name's width in pixels at a letter size in pixels.
    /// </summary>
    public static SpaceLabel[] For(float pixelsPerUnit, Func<string, float, float> widthOf)
    {
        var pixels = Pixels(pixelsPerUnit);
        var size = pixels / pixelsPerUnit;
        var ring = BoardLayout.Ring;
        var across = new Rect[ring.Count];
        var under = new Rect[ring.Count];
        for (var i = 0; i < ring.Count; i++)
        {
            var (space, position) = ring[i];
            var width = (widthOf(SpaceLook.Of(space).Label, pixels) / pixelsPerUnit) + (2 * PlatePadding * size);
            var height = PlateHeight * size;
            var radius = SpaceToken.Radius(space);
            across[i] = Plate(position.X, position.Y - (radius * 0.72f), width, height);
            under[i] = Plate(position.X, position.Y - radius - (height / 2), width, height);
        }

        var labels = new SpaceLabel[ring.Count];
        for (var i = 0; i < ring.Count; i++)
        {
            var hangs = false;
            for (var j = 0; j < ring.Count; j++)
            {
                // Of two plates that would meet, the lower space's goes under its token, clear of the other.
                hangs |= j != i && ring[i].Position.Y < ring[j].Position.Y && across[i].Intersect(across[j]).Width > 0;
            }

            labels[i] = new SpaceLabel(ring[i].Space, SpaceLook.Of(ring[i].Space).Label, hangs ? under[i] : across[i], pixels);
        }

        return labels;
    }

    /// <summary>Draws the plates where <paramref name="camera"/> shows them.</summary>
    public static void Draw(IRenderer r, OrthoCamera camera, ReadOnlySpan<SpaceLabel> labels)
    {
        foreach (var label in labels)
        {
            var plate = OnScreen(camera, label);
            var ink = SpaceLook.Of(label.Space).Colour.Darker(0.4f);
            var round = plate.Height / 2;
            r.FillRoundedRect(plate.Offset(0, Shadow * label.Pixels), round, PlateShadow);
            r.FillRoundedRect(plate, round, PlateFace);
            r.StrokeRoundedRect(plate, round, Rim * label.Pixels, ink.Fade(0.7f));
            var letters = r.MeasureText(label.Text, label.Pixels, true);
            r.DrawText(label.Text, plate.Center - (letters / 2), label.Pixels, ink, true);
        }
    }

    /// <summary>The plate's box on screen.</summary>
    public static Rect OnScreen(OrthoCamera camera, SpaceLabel label) => camera.WorldToScreen(label.Plate.Position, label.Plate.Size);

    /// <summary>A plate centred on (<paramref name="x"/>, <paramref name="y"/>), moved along to stay on the board.</summary>
    private static Rect Plate(float x, float y, float width, float height)
    {
        var limit = (BoardLayout.Width / 2) - 0.25f - (width / 2);
        var centre = new Vector2(Math.Clamp(x, -limit, limit), y);
        return new Rect(centre.X - (width / 2), centre.Y - (height / 2), width, height);
    }
}
