/*
 * Paints four cat faces, each as a fixed stack of flat shapes drawn through a FaceBrush, which
 * turns face units into screen positions. The methods don't call one another and keep no state, so
 * what matters is the order inside each one: a later shape covers an earlier one. Ears and
 * whatever else sits behind the head come first, then the head oval, and the eyes, nose and
 * whisker dots go on top.
 */
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>
/// The big cats, told apart by coat: the tiger's stripes and white ruffs, the leopard's small
/// solid spots on gold, the jaguar's broad head with ringed rosettes, the lion's mane.
/// </summary>
internal static class CatFaces
{
    private static readonly Color Cream = Color.Hex("#fbf0dc");
    private static readonly Color Pink = Color.Hex("#d97a7a");
    private static readonly Color Amber = Color.Hex("#e3a21a");

    public static void Tiger(FaceBrush f)
    {
        var fur = Color.Hex("#ec8a2c");
        // These sit 0.02 higher than the ears and are 0.04 larger in radius, so a dark rim shows
        // around each ear, 0.06 wide at the top.
        f.Circle(-0.5f, -0.55f, 0.22f, FaceBrush.Dark);
        f.Circle(0.5f, -0.55f, 0.22f, FaceBrush.Dark);
        f.Ears(0.5f, -0.53f, 0.18f, 0.18f, fur, Cream);
        // The ruffs go before the head, which hides their inner parts.
        f.Oval(-0.52f, 0.2f, 0.26f, 0.24f, Cream, -0.5f);
        f.Oval(0.52f, 0.2f, 0.26f, 0.24f, Cream, 0.5f);
        f.Oval(0, 0, 0.6f, 0.55f, fur);
        foreach (var side in new[] { -1f, 1f })
        {
            f.Triangle(side * 0.6f, -0.05f, side * 0.3f, 0.0f, side * 0.6f, 0.05f, FaceBrush.Dark);
            f.Triangle(side * 0.62f, 0.15f, side * 0.34f, 0.16f, side * 0.58f, 0.24f, FaceBrush.Dark);
            f.Circle(side * 0.22f, -0.28f, 0.07f, Cream);
        }

        f.Triangle(-0.06f, -0.55f, 0.06f, -0.55f, 0, -0.3f, FaceBrush.Dark);
        f.Triangle(-0.24f, -0.48f, -0.14f, -0.5f, -0.16f, -0.34f, FaceBrush.Dark);
        f.Triangle(0.24f, -0.48f, 0.14f, -0.5f, 0.16f, -0.34f, FaceBrush.Dark);
        f.Oval(-0.13f, 0.26f, 0.17f, 0.14f, Cream);
        f.Oval(0.13f, 0.26f, 0.17f, 0.14f, Cream);
        f.Oval(0, 0.36f, 0.12f, 0.08f, Cream);
        f.Eyes(0.22f, -0.1f, 0.075f, Amber);
        f.CatNose(0.12f, 0.08f, Pink);
        f.WhiskerDots(0.27f);
    }

    public static void Leopard(FaceBrush f)
    {
        var fur = Color.Hex("#e6ad48");
        f.Ears(0.44f, -0.5f, 0.16f, 0.17f, fur.Darker(0.25f), Cream, 0.3f);
        f.Oval(0, 0.02f, 0.52f, 0.54f, fur);
        // One spot on the middle line, then seven mirrored pairs; move both halves of a pair
        // together to keep the face even.
        foreach (var (x, y) in new[] { (0f, -0.42f), (-0.14f, -0.36f), (0.14f, -0.36f), (-0.28f, -0.3f), (0.28f, -0.3f), (-0.08f, -0.26f), (0.08f, -0.26f), (-0.4f, 0.02f), (0.4f, 0.02f), (-0.44f, 0.14f), (0.44f, 0.14f), (-0.36f, 0.24f), (0.36f, 0.24f), (-0.38f, -0.12f), (0.38f, -0.12f) })
        {
            f.Circle(x, y, 0.035f, FaceBrush.Dark);
        }

        f.Oval(0, 0.28f, 0.22f, 0.17f, Cream);
        // The black tear line from the eye to the mouth.
        f.Line(-0.2f, -0.04f, -0.13f, 0.2f, 0.03f, FaceBrush.Dark.Fade(0.8f));
        f.Line(0.2f, -0.04f, 0.13f, 0.2f, 0.03f, FaceBrush.Dark.Fade(0.8f));
        // The tear lines start at y = -0.04, inside the iris that reaches down to -0.03, so
        // drawing the eyes after them hides their upper ends.
        f.Eyes(0.2f, -0.1f, 0.07f, Color.Hex("#b7c43a"));
        f.CatNose(0.12f, 0.07f, Pink);
        f.WhiskerDots(0.28f);
    }

    public static void Jaguar(FaceBrush f)
    {
        var fur = Color.Hex("#d0822c");
        f.Ears(0.5f, -0.46f, 0.17f, 0.16f, FaceBrush.Dark, fur.Lighter(0.3f));
        f.Oval(0, 0.04f, 0.66f, 0.56f, fur);
        foreach (var (x, y, size) in new[] { (0f, -0.36f, 0.09f), (-0.22f, -0.34f, 0.08f), (0.22f, -0.34f, 0.08f), (-0.45f, -0.08f, 0.09f), (0.45f, -0.08f, 0.09f), (-0.48f, 0.18f, 0.08f), (0.48f, 0.18f, 0.08f) })
        {
            // The ring is only an outline, so the fur shows between it and the small spot in its
            // middle.
            f.Ring(x, y, size, 0.035f, FaceBrush.Dark);
            f.Circle(x, y, size * 0.35f, fur.Darker(0.35f));
        }

        f.Oval(0, 0.3f, 0.28f, 0.18f, Cream.Darker(0.05f));
        f.Eyes(0.22f, -0.1f, 0.07f, Amber);
        f.CatNose(0.13f, 0.09f, Color.Hex("#8a4a3a"));
        f.WhiskerDots(0.3f);
    }

    public static void Lion(FaceBrush f)
    {
        var mane = Color.Hex("#8f4f1c");
        var fur = Color.Hex("#dba24e");
        // Neighbouring centres are about 0.26 apart and each circle is 0.52 across, so the mane
        // has no gaps. The even count keeps the two shades alternating where the last circle meets
        // the first.
        for (var i = 0; i < 16; i++)
        {
            var (sin, cos) = MathF.SinCos(i * MathF.Tau / 16);
            f.Circle(cos * 0.66f, (sin * 0.66f) + 0.04f, 0.26f, i % 2 == 0 ? mane : mane.Lighter(0.12f));
        }

        f.Ears(0.4f, -0.42f, 0.13f, 0.13f, fur.Darker(0.15f), fur.Darker(0.35f));
        f.Oval(0, 0.04f, 0.5f, 0.54f, fur);
        f.Oval(0, 0.3f, 0.25f, 0.18f, Cream);
        f.Eyes(0.19f, -0.08f, 0.065f, Color.Hex("#c98a1a"));
        f.CatNose(0.13f, 0.09f, Color.Hex("#7a3f2a"));
        f.WhiskerDots(0.3f);
    }
}
