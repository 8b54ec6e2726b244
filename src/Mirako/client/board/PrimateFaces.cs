/*
 * Builds four ape and baboon faces, each as a fixed stack of flat shapes on the brush the caller
 * passes in. Coordinates are centred on the face with y growing downwards, so crests sit at
 * negative y and mouths at positive y. Later shapes cover earlier ones, which makes the order of
 * calls part of each picture: ears, then head, then features. The methods don't call one another
 * and share only an eye colour.
 */
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>
/// The apes and the baboon: the gorilla's black crest and heavy brow, the orangutan's orange hair
/// and cheek pads, the baboon's long muzzle, the chimpanzee's big ears and pale face.
/// </summary>
internal static class PrimateFaces
{
    private static readonly Color Brown = Color.Hex("#5a3a22");

    public static void Gorilla(FaceBrush f)
    {
        var fur = Color.Hex("#2c2826");
        var skin = Color.Hex("#4d4642");
        f.Circle(-0.55f, 0, 0.14f, skin);
        f.Circle(0.55f, 0, 0.14f, skin);
        // Covers the inner part of the ear discs, which reach from 0.41 to 0.69, so they show only
        // as rims beside the head.
        f.Oval(0, -0.12f, 0.56f, 0.62f, fur);
        // The face starts at y = -0.28 while the fur reaches up to -0.74; the uncovered difference
        // is the crest.
        f.Oval(0, 0.14f, 0.44f, 0.42f, skin);
        f.Oval(0, -0.12f, 0.42f, 0.1f, fur.Darker(0.3f));
        f.Eyes(0.16f, -0.02f, 0.055f, Brown);
        f.Oval(0, 0.18f, 0.2f, 0.12f, skin.Darker(0.25f));
        f.Oval(-0.08f, 0.2f, 0.05f, 0.04f, FaceBrush.Dark);
        f.Oval(0.08f, 0.2f, 0.05f, 0.04f, FaceBrush.Dark);
        f.Line(-0.18f, 0.38f, 0.18f, 0.38f, 0.03f, FaceBrush.Dark);
    }

    public static void Orangutan(FaceBrush f)
    {
        var hair = Color.Hex("#c0561f");
        var pads = Color.Hex("#7d4a33");
        var skin = Color.Hex("#5e3f2e");
        // Each start is 0.2 after the last, the width of a tuft's base, so the tufts join without
        // gaps. The head in the same colour then hides the seam.
        foreach (var x in new[] { -0.35f, -0.15f, 0.05f, 0.25f })
        {
            f.Triangle(x, -0.45f, x + 0.2f, -0.45f, x + 0.05f, -0.82f, hair);
        }

        f.Oval(0, 0, 0.62f, 0.6f, hair);
        // Wider than the hair (0.72 against 0.62), so the pads stick out at both sides; the
        // narrower skin oval then leaves them visible beyond 0.34.
        f.Oval(0, 0.06f, 0.72f, 0.36f, pads);
        f.Oval(0, 0.06f, 0.34f, 0.44f, skin);
        f.Eyes(0.12f, -0.08f, 0.05f, Brown, white: true);
        f.Oval(0, 0.28f, 0.22f, 0.15f, skin.Lighter(0.2f));
        f.Circle(-0.05f, 0.16f, 0.025f, FaceBrush.Dark);
        f.Circle(0.05f, 0.16f, 0.025f, FaceBrush.Dark);
        f.Line(-0.12f, 0.34f, 0.12f, 0.34f, 0.025f, FaceBrush.Dark);
    }

    public static void Baboon(FaceBrush f)
    {
        var fur = Color.Hex("#8f8460");
        var muzzle = Color.Hex("#7e6464");
        f.Circle(-0.45f, -0.2f, 0.12f, fur.Darker(0.2f));
        f.Circle(0.45f, -0.2f, 0.12f, fur.Darker(0.2f));
        f.Oval(0, -0.1f, 0.55f, 0.52f, fur);
        f.Oval(0, -0.1f, 0.36f, 0.36f, fur.Lighter(0.15f));
        // Runs from -0.14 to 0.74, well past the fur's lower edge at 0.42, which gives the long
        // muzzle. The nose at 0.66 relies on that length.
        f.Oval(0, 0.3f, 0.24f, 0.44f, muzzle);
        f.Oval(0, 0.06f, 0.16f, 0.22f, muzzle.Lighter(0.12f));
        f.Line(-0.1f, 0.5f, 0.1f, 0.5f, 0.02f, muzzle.Darker(0.3f));
        f.Oval(0, -0.2f, 0.3f, 0.05f, fur.Darker(0.3f));
        f.Eyes(0.1f, -0.12f, 0.05f, Color.Hex("#b8862a"));
        f.Oval(0, 0.66f, 0.13f, 0.07f, muzzle.Darker(0.35f));
        f.Circle(-0.06f, 0.66f, 0.035f, FaceBrush.Dark);
        f.Circle(0.06f, 0.66f, 0.035f, FaceBrush.Dark);
    }

    public static void Chimpanzee(FaceBrush f)
    {
        var fur = Color.Hex("#2f241c");
        var skin = Color.Hex("#d9b08a");
        f.Ears(0.56f, -0.02f, 0.2f, 0.22f, skin.Darker(0.1f), skin.Darker(0.25f));
        f.Oval(0, -0.05f, 0.56f, 0.6f, fur);
        f.Oval(0, 0.02f, 0.38f, 0.46f, skin);
        f.Oval(0, -0.16f, 0.34f, 0.07f, skin.Darker(0.2f));
        f.Eyes(0.14f, -0.06f, 0.05f, Brown, white: true);
        f.Oval(0, 0.26f, 0.3f, 0.22f, skin.Lighter(0.12f));
        f.Circle(-0.05f, 0.14f, 0.025f, FaceBrush.Dark);
        f.Circle(0.05f, 0.14f, 0.025f, FaceBrush.Dark);
        f.Line(-0.18f, 0.32f, 0.18f, 0.32f, 0.03f, Brown);
    }
}
