using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A bar of the HUD painted as a sign of the reserve: a rim of the board's wood round a two-tone
/// parchment face with a painted inner line, pegs at its ends and a painted stroke between its figures.
/// It stands centred with its figures at their design widths (or what a caption kept at its least
/// pixels needs, where that is more) where the window has room for that;
/// in a narrower window it narrows each figure to what its caption and widest value need and
/// stands in the room between its clear edges; where even that row is too long it folds its figures
/// onto <see cref="MostLines"/> lines and grows upwards, drawn smaller only if even that does not fit.
/// </summary>
public sealed class HudBar : Widget
{
    private (float Canvas, float Scale) _fitFor;
    private System.Numerics.Vector2? _designSize;

    public HudBar(string name) : base(name) => RaycastTarget = true;

    /// <summary>The row of figures the bar paints its dividers between.</summary>
    public Stack? Figures { get; set; }

    /// <summary>Design units along the window's left edge the bar keeps clear of.</summary>
    public float LeftClear { get; init; }

    /// <summary>Design units along the window's right edge the bar keeps clear of.</summary>
    public float RightClear { get; init; }

    /// <summary>The lines its figures may fold onto in a narrow window.</summary>
    public int MostLines { get; init; } = 1;

    /// <summary>Design units the bar has grown by from its design height, folded onto more lines.</summary>
    public float Deeper => _designSize is { } designed ? Size.Y - designed.Y : 0;

    protected override void BeforeLayout()
    {
        if (Figures is not { } row || Parent is null || Ui is null)
        {
            return;
        }

        // Worked out again only when the window changes: the figures' widths measure their texts.
        var fitFor = (Parent.LayoutSize.X, Parent.PixelScale);
        if (fitFor != _fitFor)
        {
            _fitFor = fitFor;
            Fit(row, Ui.Renderer, fitFor.X, fitFor.PixelScale);
        }
    }

    private void Fit(Stack row, IRenderer renderer, float canvas, float scale)
    {
        // The size it was placed with is its design size.
        var designed = _designSize ??= Size;
        var clear = MathF.Max(LeftClear, RightClear);
        var centredFits = (canvas - designed.X) / 2 >= clear;
        var shown = Widths(row, renderer, scale, centredFits);
        if (centredFits && (canvas - Length(row)) / 2 < clear)
        {
            // Captions kept at their least pixels widened the figures past the room beside the bar.
            centredFits = false;
            Widths(row, renderer, scale, centredFits);
        }

        var room = canvas - LeftClear - RightClear;
        var width = Length(row);
        for (var lines = 2; !centredFits && width > room && lines <= MostLines; lines++)
        {
            row.PerLine = (shown + lines - 1) / lines;
            width = row.ContentLength - row.Size.X;
        }

        var lineHeight = designed.Y + row.Size.Y - (2 * row.Padding);
        Size = new System.Numerics.Vector2(centredFits ? MathF.Max(designed.X, width) : width, designed.Y + ((row.Lines - 1) * (lineHeight + row.Spacing)));
        Scale = centredFits ? 1 : MathF.Min(1, room / width);
        Position = Position with { X = centredFits ? 0 : (LeftClear - RightClear) / 2 };
    }

    /// <summary>
    /// Sets each shown figure's width, the design width where the bar stands centred (wider where its
    /// caption, kept at its least pixels, needs more) or the least otherwise; returns how many are shown.
    /// </summary>
    private static int Widths(Stack row, IRenderer renderer, float scale, bool centred)
    {
        var shown = 0;
        foreach (var child in row.Children)
        {
            if (child is OverlayStat { ActiveSelf: true } figure)
            {
                figure.Size = figure.Size with { X = centred ? figure.RoomyWidth(renderer, scale) : figure.LeastWidth(renderer, scale) };
                shown++;
            }
        }

        return shown;
    }

    /// <summary>The row's length on one line: it fills the bar less its insets (its own size is their negative).</summary>
    private static float Length(Stack row)
    {
        row.PerLine = 0;
        return row.ContentLength - row.Size.X;
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        var s = PixelScale;
        var radius = 20 * s;
        Art.Shadow(renderer, Bounds, radius, 9 * s, SavannaPalette.Shadow.Fade(alpha));
        renderer.FillRoundedRect(Bounds, radius, SavannaPalette.Wood.Fade(alpha));
        renderer.FillRoundedRect(Bounds.Inflate(-2 * s), radius - (2 * s), SavannaPalette.Wood.Lighter(0.12f).Fade(alpha));
        var face = Bounds.Inflate(-6 * s);
        var faceRadius = radius - (5 * s);
        renderer.FillRoundedRect(face, faceRadius, SavannaPalette.Sand.Fade(alpha));
        renderer.FillRoundedRect(new Rect(face.X, face.Y, face.Width, face.Height * 0.62f), faceRadius, SavannaPalette.Cream.Fade(alpha));
        renderer.StrokeRoundedRect(face.Inflate(-5 * s), faceRadius - (3 * s), 1.5f * s, SavannaPalette.OchreDark.Fade(0.35f * alpha));
        Art.Diamond(renderer, new Vector2(Bounds.X + (3 * s), Bounds.Center.Y), 5 * s, SavannaPalette.Sand.Fade(alpha));
        Art.Diamond(renderer, new Vector2(Bounds.Right - (3 * s), Bounds.Center.Y), 5 * s, SavannaPalette.Sand.Fade(alpha));

        if (Figures is not { } row)
        {
            return;
        }

        // By index: walking the children through their list interface would allocate every frame.
        // A figure that starts a line of a folded bar has no stroke before it.
        var first = true;
        var previous = 0f;
        var figures = row.Children;
        for (var i = 0; i < figures.Count; i++)
        {
            var figure = figures[i];
            if (!figure.ActiveSelf)
            {
                continue;
            }

            if (!first && figure.Bounds.X > previous)
            {
                var x = figure.Bounds.X - (row.Spacing * s / 2);
                renderer.DrawLine(new Vector2(x, figure.Bounds.Y + (12 * s)), new Vector2(x, figure.Bounds.Bottom - (12 * s)), 1.5f * s, SavannaPalette.OchreDark.Fade(0.3f * alpha));
            }

            first = false;
            previous = figure.Bounds.X;
        }
    }
}
