/*
 * Draws three small animals' faces as layered shapes on the caller's brush, in face coordinates
 * whose y grows downwards. Two are fixed lists of shapes, while the pangolin's scales are computed
 * row by row. Later shapes cover earlier ones, so eyes and noses must follow the coat or scales
 * beneath them.
 */
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>
/// The smaller animals: the meerkat's pointed face and dark eye patches, the pangolin's scaled
/// head and long snout, the wild dog's huge round ears and patched coat.
/// </summary>
internal static class SmallFaces
{
    public static void Meerkat(FaceBrush f)
    {
        var coat = Color.Hex("#c9a06e");
        f.Circle(-0.36f, -0.12f, 0.1f, Color.Hex("#3a2a1c"));
        f.Circle(0.36f, -0.12f, 0.1f, Color.Hex("#3a2a1c"));
        f.Oval(0, -0.18f, 0.4f, 0.38f, coat);
        // Shares the head oval's colour, so the two merge into one outline tapering to y = 0.62,
        // just below the nose.
        f.Triangle(-0.34f, -0.05f, 0.34f, -0.05f, 0, 0.62f, coat);
        f.Oval(0, 0.12f, 0.24f, 0.3f, coat.Lighter(0.25f));
        // The patches share the eyes' centres, and their opposite tilts mirror each other; move
        // them together with the eyes.
        f.Oval(-0.16f, -0.12f, 0.11f, 0.13f, Color.Hex("#2e2118"), 0.4f);
        f.Oval(0.16f, -0.12f, 0.11f, 0.13f, Color.Hex("#2e2118"), -0.4f);
        f.Eyes(0.16f, -0.12f, 0.045f, Color.Hex("#8a5a1a"));
        f.Oval(0, 0.56f, 0.07f, 0.05f, FaceBrush.Dark);
        f.Line(-0.1f, -0.5f, 0.1f, -0.5f, 0.04f, coat.Darker(0.2f));
    }

    public static void Pangolin(FaceBrush f)
    {
        var skin = Color.Hex("#b89a80");
        var scale = Color.Hex("#8a5a32");
        f.Oval(0, 0.12f, 0.3f, 0.42f, skin);
        f.Triangle(-0.2f, 0.22f, 0.2f, 0.22f, 0, 0.8f, skin);
        // Overlapping pointed scales, rows widening from the crown down over the cheeks.
        for (var row = 0; row < 5; row++)
        {
            // Rows hold 3 to 7 scales, at y from -0.7 to -0.1.
            var count = 3 + row;
            var y = -0.7f + (row * 0.15f);
            for (var i = 0; i < count; i++)
            {
                // Centres the row on x = 0: three scales lie at -0.17, 0 and 0.17, four at -0.255,
                // -0.085, 0.085 and 0.255. One more scale per row thus shifts it half a step, like
                // roof tiles.
                var x = (i - ((count - 1) / 2f)) * 0.17f;
                var shade = (row + i) % 2 == 0 ? scale : scale.Lighter(0.12f);
                // Slightly wider and longer than the shaded triangle painted next, so a dark edge
                // remains round each point.
                f.Triangle(x - 0.1f, y - 0.02f, x + 0.1f, y - 0.02f, x, y + 0.17f, scale.Darker(0.4f));
                f.Triangle(x - 0.085f, y - 0.03f, x + 0.085f, y - 0.03f, x, y + 0.14f, shade);
                f.Circle(x, y - 0.03f, 0.085f, shade);
            }
        }

        // Must follow the scales, because the last row's points reach y = 0.07 and would overlap
        // the eyes.
        f.Eyes(0.17f, 0.08f, 0.04f, Color.Hex("#2a1c12"));
        f.Circle(0, 0.78f, 0.045f, Color.Hex("#4a2f22"));
    }

    public static void WildDog(FaceBrush f)
    {
        var tan = Color.Hex("#a9773e");
        var black = Color.Hex("#241a14");
        var cream = Color.Hex("#efe3c6");
        // Painted before the head, which hides the ears' inner lower parts; the inner ears repeat
        // the same tilt to stay aligned.
        f.Oval(-0.42f, -0.52f, 0.26f, 0.32f, black, -0.35f);
        f.Oval(0.42f, -0.52f, 0.26f, 0.32f, black, 0.35f);
        f.Oval(-0.42f, -0.5f, 0.15f, 0.2f, Color.Hex("#c9a080"), -0.35f);
        f.Oval(0.42f, -0.5f, 0.15f, 0.2f, Color.Hex("#c9a080"), 0.35f);
        f.Oval(0, 0, 0.5f, 0.5f, tan);
        f.Oval(-0.34f, 0.14f, 0.15f, 0.18f, cream);
        f.Oval(0.3f, -0.22f, 0.14f, 0.12f, black);
        f.Oval(-0.28f, -0.3f, 0.1f, 0.09f, cream.Darker(0.1f));
        f.Line(0, -0.48f, 0, 0.05f, 0.07f, black);
        f.Oval(0, 0.32f, 0.22f, 0.2f, black);
        f.Eyes(0.18f, -0.06f, 0.06f, Color.Hex("#8a5a1a"));
        f.Oval(0, 0.3f, 0.09f, 0.06f, Color.Hex("#0f0a08"));
    }
}
