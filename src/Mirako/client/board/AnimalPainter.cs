using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Game;

/// <summary>Paints an animal's face from its <see cref="AnimalLook"/>, inside a circle of radius <c>s</c>.</summary>
public static class AnimalPainter
{
    private static readonly Color Dark = Color.Hex("#2a1c12");

    public static void Face(IRenderer r, AnimalLook look, Vector2 c, float s)
    {
        Vector2 P(float x, float y) => c + (new Vector2(x, y) * s);
        var fur = look.Fur;
        var inner = fur.Lighter(0.35f);

        if (look.Mark == AnimalMark.Mane)
        {
            for (var i = 0; i < 14; i++)
            {
                var a = i * MathF.Tau / 14;
                r.FillCircle(P(MathF.Cos(a) * 0.62f, (MathF.Sin(a) * 0.62f) + 0.02f), s * 0.3f, Color.Hex("#9c5a1e"));
            }
        }

        switch (look.Ears)
        {
            case AnimalEars.Small:
                r.FillCircle(P(-0.62f, -0.1f), s * 0.17f, fur.Darker(0.1f));
                r.FillCircle(P(0.62f, -0.1f), s * 0.17f, fur.Darker(0.1f));
                break;
            case AnimalEars.Round:
                r.FillCircle(P(-0.48f, -0.5f), s * 0.22f, fur);
                r.FillCircle(P(0.48f, -0.5f), s * 0.22f, fur);
                r.FillCircle(P(-0.48f, -0.5f), s * 0.11f, inner);
                r.FillCircle(P(0.48f, -0.5f), s * 0.11f, inner);
                break;
            case AnimalEars.Pointed:
                r.FillTriangle(P(-0.62f, -0.25f), P(-0.55f, -0.88f), P(-0.22f, -0.5f), fur);
                r.FillTriangle(P(0.62f, -0.25f), P(0.55f, -0.88f), P(0.22f, -0.5f), fur);
                break;
            case AnimalEars.Fans:
                r.FillCircle(P(-0.66f, -0.2f), s * 0.36f, fur.Darker(0.08f));
                r.FillCircle(P(0.66f, -0.2f), s * 0.36f, fur.Darker(0.08f));
                r.FillCircle(P(-0.66f, -0.2f), s * 0.22f, look.Mark == AnimalMark.Trunk ? fur.Lighter(0.15f) : inner);
                r.FillCircle(P(0.66f, -0.2f), s * 0.22f, look.Mark == AnimalMark.Trunk ? fur.Lighter(0.15f) : inner);
                break;
        }

        if (look.Mark == AnimalMark.Ossicones)
        {
            r.DrawLine(P(-0.2f, -0.45f), P(-0.26f, -0.88f), s * 0.09f, fur.Darker(0.3f));
            r.DrawLine(P(0.2f, -0.45f), P(0.26f, -0.88f), s * 0.09f, fur.Darker(0.3f));
            r.FillCircle(P(-0.26f, -0.9f), s * 0.08f, Color.Hex("#5a3a1a"));
            r.FillCircle(P(0.26f, -0.9f), s * 0.08f, Color.Hex("#5a3a1a"));
        }

        r.FillCircle(P(0, 0.02f), s * 0.56f, fur);
        if (look.Mark == AnimalMark.Cheeks)
        {
            r.FillCircle(P(-0.5f, 0.1f), s * 0.24f, fur.Darker(0.12f));
            r.FillCircle(P(0.5f, 0.1f), s * 0.24f, fur.Darker(0.12f));
        }

        Markings(r, look, P, s);
        if (look.Mark == AnimalMark.Nostrils)
        {
            r.FillRoundedRect(Box(P, -0.46f, 0.05f, 0.46f, 0.6f), s * 0.25f, look.Muzzle);
        }
        else if (look.Mark != AnimalMark.Trunk)
        {
            r.FillCircle(P(-0.15f, 0.26f), s * 0.2f, look.Muzzle);
            r.FillCircle(P(0.15f, 0.26f), s * 0.2f, look.Muzzle);
            r.FillCircle(P(0, 0.34f), s * 0.18f, look.Muzzle);
        }

        Eyes(r, look, P, s);
        Nose(r, look, P, s);
    }

    private static void Markings(IRenderer r, AnimalLook look, Func<float, float, Vector2> P, float s)
    {
        var dark = look.Fur.Darker(0.55f);
        switch (look.Mark)
        {
            case AnimalMark.Stripes:
                foreach (var x in new[] { -0.42f, 0.42f })
                {
                    r.DrawLine(P(x * 1.2f, -0.05f), P(x * 0.7f, 0.02f), s * 0.07f, dark);
                    r.DrawLine(P(x * 1.15f, 0.15f), P(x * 0.72f, 0.14f), s * 0.07f, dark);
                }

                r.DrawLine(P(0, -0.5f), P(0, -0.3f), s * 0.07f, dark);
                r.DrawLine(P(-0.15f, -0.48f), P(-0.1f, -0.32f), s * 0.05f, dark);
                r.DrawLine(P(0.15f, -0.48f), P(0.1f, -0.32f), s * 0.05f, dark);
                break;
            case AnimalMark.Spots:
            case AnimalMark.Rosettes:
            case AnimalMark.Ossicones:
                var spot = look.Mark == AnimalMark.Ossicones ? Color.Hex("#9b5a22") : dark.Fade(0.8f);
                foreach (var (x, y) in new[] { (-0.3f, -0.35f), (0.28f, -0.38f), (-0.42f, 0.05f), (0.42f, 0.02f), (0f, -0.42f), (-0.18f, -0.2f), (0.2f, -0.18f) })
                {
                    r.FillCircle(P(x, y), s * 0.065f, spot);
                    if (look.Mark == AnimalMark.Rosettes)
                    {
                        r.FillCircle(P(x, y), s * 0.03f, look.Fur.Lighter(0.1f));
                    }
                }

                break;
            case AnimalMark.Brow:
                r.FillCircle(P(0, 0.12f), s * 0.36f, look.Muzzle);
                r.FillRoundedRect(Box(P, -0.42f, -0.22f, 0.42f, -0.08f), s * 0.07f, look.Fur.Darker(0.3f));
                break;
            case AnimalMark.Snout:
                r.FillCircle(P(0, 0.1f), s * 0.3f, look.Fur.Darker(0.1f));
                break;
            case AnimalMark.EyePatches:
            case AnimalMark.Patches:
                r.FillCircle(P(-0.2f, -0.06f), s * 0.15f, Color.Hex("#3a2a1c"));
                r.FillCircle(P(0.2f, -0.06f), s * 0.15f, Color.Hex("#3a2a1c"));
                if (look.Mark == AnimalMark.Patches)
                {
                    r.FillCircle(P(0.36f, -0.34f), s * 0.12f, Color.Hex("#efe6d0"));
                    r.FillCircle(P(-0.34f, 0.3f), s * 0.1f, Color.Hex("#1f1812"));
                }

                break;
            case AnimalMark.Scales:
                for (var row = 0; row < 3; row++)
                {
                    for (var i = -2; i <= 2; i++)
                    {
                        var at = P((i * 0.17f) + (row % 2 * 0.085f), -0.42f + (row * 0.13f));
                        r.StrokeCircle(at, s * 0.085f, s * 0.025f, look.Fur.Darker(0.35f));
                    }
                }

                break;
        }
    }

    private static Rect Box(Func<float, float, Vector2> p, float x0, float y0, float x1, float y1)
    {
        var a = p(x0, y0);
        var b = p(x1, y1);
        return Rect.FromEdges(a.X, a.Y, b.X, b.Y);
    }

    private static void Eyes(IRenderer r, AnimalLook look, Func<float, float, Vector2> P, float s)
    {
        var patch = look.Mark is AnimalMark.EyePatches or AnimalMark.Patches;
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            if (!patch)
            {
                r.FillCircle(P(x, -0.06f), s * 0.085f, Color.White);
            }

            r.FillCircle(P(x, -0.05f), s * 0.06f, Dark);
            r.FillCircle(P(x + 0.02f, -0.08f), s * 0.02f, Color.White);
        }
    }

    private static void Nose(IRenderer r, AnimalLook look, Func<float, float, Vector2> P, float s)
    {
        switch (look.Mark)
        {
            case AnimalMark.Trunk:
                r.DrawLine(P(0, 0.05f), P(0, 0.55f), s * 0.2f, look.Fur.Darker(0.06f));
                r.DrawLine(P(0, 0.55f), P(0.14f, 0.72f), s * 0.17f, look.Fur.Darker(0.06f));
                r.DrawLine(P(-0.32f, 0.28f), P(-0.5f, 0.42f), s * 0.06f, Color.Hex("#f6f0e0"));
                r.DrawLine(P(0.32f, 0.28f), P(0.5f, 0.42f), s * 0.06f, Color.Hex("#f6f0e0"));
                break;
            case AnimalMark.Horn:
                r.FillTriangle(P(-0.12f, 0.22f), P(0.02f, -0.28f), P(0.12f, 0.22f), Color.Hex("#ede2c8"));
                r.FillCircle(P(-0.1f, 0.38f), s * 0.04f, Dark);
                r.FillCircle(P(0.1f, 0.38f), s * 0.04f, Dark);
                break;
            case AnimalMark.Nostrils:
                r.FillCircle(P(-0.18f, 0.3f), s * 0.06f, Dark);
                r.FillCircle(P(0.18f, 0.3f), s * 0.06f, Dark);
                break;
            default:
                r.FillTriangle(P(-0.11f, 0.18f), P(0.11f, 0.18f), P(0, 0.3f), Dark);
                r.DrawLine(P(0, 0.3f), P(-0.08f, 0.42f), s * 0.03f, Dark);
                r.DrawLine(P(0, 0.3f), P(0.08f, 0.42f), s * 0.03f, Dark);
                break;
        }
    }
}
