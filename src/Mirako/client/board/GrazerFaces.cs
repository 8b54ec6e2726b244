/*
 * Paints five grazer faces from ovals, lines, triangles and rounded boxes, in the face units of
 * the FaceBrush it is given. Each method stands alone and works from back to front, because a
 * shape can only be hidden by one drawn after it. Parts that grow from behind the head are
 * therefore drawn before the head oval, and muzzles, horns and eyes after it. Left and right
 * halves are mostly written as separate calls with x negated, so a change to one side needs the
 * same change on the other.
 */
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>
/// The large grazers: the elephant's fan ears, trunk and tusks, the rhino's two horns, the
/// giraffe's long patched face and ossicones, the hippo's wide muzzle, the okapi's dark face with
/// pale cheeks and tall ears.
/// </summary>
internal static class GrazerFaces
{
    private static readonly Color Ivory = Color.Hex("#f6f0e0");

    public static void Elephant(FaceBrush f)
    {
        var skin = Color.Hex("#9aa1a8");
        f.Oval(-0.6f, -0.08f, 0.36f, 0.46f, skin.Darker(0.1f));
        f.Oval(0.6f, -0.08f, 0.36f, 0.46f, skin.Darker(0.1f));
        f.Oval(-0.62f, -0.06f, 0.24f, 0.34f, Color.Hex("#c9a3a8"));
        f.Oval(0.62f, -0.06f, 0.24f, 0.34f, Color.Hex("#c9a3a8"));
        f.Oval(0, -0.1f, 0.42f, 0.46f, skin);
        // The trunk starts inside the head in the same colour, so no seam shows. The second piece
        // begins at 0.6, just above the first one's end at 0.62, which closes the bend.
        f.Line(0, 0.1f, 0, 0.62f, 0.2f, skin);
        f.Line(0, 0.6f, 0.12f, 0.76f, 0.16f, skin);
        // Creases at y = 0.3, 0.42 and 0.54, each 0.16 long so that they stay within the 0.2 wide
        // trunk.
        for (var i = 0; i < 3; i++)
        {
            f.Line(-0.08f, 0.3f + (i * 0.12f), 0.08f, 0.3f + (i * 0.12f), 0.015f, skin.Darker(0.25f));
        }

        f.Line(-0.2f, 0.24f, -0.34f, 0.46f, 0.07f, Ivory);
        f.Line(0.2f, 0.24f, 0.34f, 0.46f, 0.07f, Ivory);
        f.Eyes(0.2f, -0.08f, 0.05f, Color.Hex("#3a2a1c"));
    }

    public static void Rhino(FaceBrush f)
    {
        var skin = Color.Hex("#8e8882");
        f.Triangle(-0.42f, -0.3f, -0.5f, -0.7f, -0.25f, -0.4f, skin.Darker(0.1f));
        f.Triangle(0.42f, -0.3f, 0.5f, -0.7f, 0.25f, -0.4f, skin.Darker(0.1f));
        f.Oval(0, 0, 0.52f, 0.5f, skin);
        f.Oval(0, 0.34f, 0.46f, 0.28f, skin.Lighter(0.1f));
        f.Triangle(-0.14f, 0.2f, 0.14f, 0.2f, 0.04f, -0.5f, Ivory);
        // This horn lies almost wholly over the larger one, so without the darker shade it would
        // not stand out.
        f.Triangle(-0.08f, -0.12f, 0.08f, -0.12f, 0.02f, -0.36f, Ivory.Darker(0.08f));
        f.Eyes(0.34f, -0.06f, 0.045f, Color.Hex("#3a2a1c"));
        f.Oval(-0.2f, 0.42f, 0.05f, 0.035f, FaceBrush.Dark);
        f.Oval(0.2f, 0.42f, 0.05f, 0.035f, FaceBrush.Dark);
        f.Line(-0.3f, 0.56f, 0.3f, 0.56f, 0.025f, skin.Darker(0.35f));
    }

    public static void Giraffe(FaceBrush f)
    {
        var coat = Color.Hex("#e9b24a");
        var patch = Color.Hex("#9b5a22");
        f.Line(-0.16f, -0.5f, -0.22f, -0.85f, 0.08f, coat.Darker(0.1f));
        f.Line(0.16f, -0.5f, 0.22f, -0.85f, 0.08f, coat.Darker(0.1f));
        f.Circle(-0.22f, -0.86f, 0.07f, Color.Hex("#4a2f1c"));
        f.Circle(0.22f, -0.86f, 0.07f, Color.Hex("#4a2f1c"));
        // These ears are wider than tall, and a positive turn is clockwise on screen, so the left
        // one needs the positive turn to lift its outer tip.
        f.Oval(-0.48f, -0.4f, 0.22f, 0.09f, coat.Darker(0.08f), 0.35f);
        f.Oval(0.48f, -0.4f, 0.22f, 0.09f, coat.Darker(0.08f), -0.35f);
        f.Oval(0, -0.05f, 0.38f, 0.62f, coat);
        foreach (var (x, y) in new[] { (-0.16f, -0.45f), (0.14f, -0.42f), (0f, -0.3f), (-0.2f, -0.22f), (0.22f, -0.2f) })
        {
            // Box takes two opposite corners, so the patch's centre is widened by hand: (0, -0.3)
            // gives x from -0.065 to 0.065 and y from -0.35 to -0.25.
            f.Box(x - 0.065f, y - 0.05f, x + 0.065f, y + 0.05f, 0.03f, patch);
        }

        f.Oval(0, 0.38f, 0.3f, 0.22f, Color.Hex("#f2d9a0"));
        f.Eyes(0.22f, -0.06f, 0.06f, Color.Hex("#3a2a1c"));
        f.Line(0.16f, -0.14f, 0.3f, -0.16f, 0.02f, FaceBrush.Dark);
        f.Line(-0.16f, -0.14f, -0.3f, -0.16f, 0.02f, FaceBrush.Dark);
        f.Oval(-0.1f, 0.42f, 0.04f, 0.025f, FaceBrush.Dark);
        f.Oval(0.1f, 0.42f, 0.04f, 0.025f, FaceBrush.Dark);
    }

    public static void Hippo(FaceBrush f)
    {
        var skin = Color.Hex("#8a7290");
        f.Circle(-0.3f, -0.52f, 0.09f, skin.Darker(0.15f));
        f.Circle(0.3f, -0.52f, 0.09f, skin.Darker(0.15f));
        f.Oval(0, -0.2f, 0.45f, 0.34f, skin);
        f.Circle(-0.2f, -0.36f, 0.11f, skin);
        f.Circle(0.2f, -0.36f, 0.11f, skin);
        // Wider than the head (0.7 against 0.45) and drawn over it, the muzzle hides the head's
        // lower part; nostrils, teeth and mouth must follow it.
        f.Oval(0, 0.26f, 0.7f, 0.4f, Color.Hex("#c9a0b4"));
        f.Oval(-0.25f, 0.1f, 0.09f, 0.05f, FaceBrush.Dark);
        f.Oval(0.25f, 0.1f, 0.09f, 0.05f, FaceBrush.Dark);
        f.Box(-0.32f, 0.46f, -0.22f, 0.6f, 0.02f, Ivory);
        f.Box(0.22f, 0.46f, 0.32f, 0.6f, 0.02f, Ivory);
        f.Line(-0.5f, 0.44f, 0.5f, 0.44f, 0.025f, skin.Darker(0.3f));
        f.Eyes(0.2f, -0.38f, 0.05f, Color.Hex("#3a2a1c"));
    }

    public static void Okapi(FaceBrush f)
    {
        var coat = Color.Hex("#4e2c20");
        var cheeks = Color.Hex("#efe2c8");
        // Upright ears take the opposite signs from the giraffe's: the left one's negative turn
        // moves its top about 0.13 outwards. The inner ovals repeat the same turn to stay lined
        // up.
        f.Oval(-0.42f, -0.58f, 0.14f, 0.3f, coat.Darker(0.1f), -0.45f);
        f.Oval(0.42f, -0.58f, 0.14f, 0.3f, coat.Darker(0.1f), 0.45f);
        f.Oval(-0.42f, -0.56f, 0.07f, 0.2f, Color.Hex("#c9a080"), -0.45f);
        f.Oval(0.42f, -0.56f, 0.07f, 0.2f, Color.Hex("#c9a080"), 0.45f);
        f.Oval(0, -0.02f, 0.42f, 0.6f, coat);
        // Each cheek stops 0.02 short of the middle, leaving a thin strip of coat between them
        // until the dark muzzle covers the lower end.
        f.Oval(-0.22f, 0.22f, 0.2f, 0.3f, cheeks);
        f.Oval(0.22f, 0.22f, 0.2f, 0.3f, cheeks);
        f.Oval(0, 0.44f, 0.2f, 0.16f, coat.Darker(0.35f));
        f.Eyes(0.2f, -0.14f, 0.07f, Color.Hex("#2a1c12"));
        f.Circle(-0.07f, 0.46f, 0.03f, FaceBrush.Dark);
        f.Circle(0.07f, 0.46f, 0.03f, FaceBrush.Dark);
    }
}
