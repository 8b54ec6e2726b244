using System.Globalization;
using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// A row of small pictograms, each with its count, as under a player's name at the end of the
/// game. Its counts never draw below <see cref="LegibleCanvas.LeastTextPixels"/>: in a small window they are
/// larger in design units, and where the strip is then too narrow for them all they wrap onto
/// more lines.
/// </summary>
public sealed class ReserveStrip : Widget
{
    private const float CountSize = 14;
    private const float Step = 32;
    private const float Icon = 15;
    private const float Line = 22;

    /// <summary>A pictogram with a one-figure count beside it; the last on a line needs no more.</summary>
    private const float Figure = 26;

    private IReadOnlyList<(GameIcon Icon, int Count)> _counts = Array.Empty<(GameIcon, int)>();

    public ReserveStrip(string name) : base(name) => BlocksRaycasts = false;

    public override string? DisplayText => string.Join(" ", _counts.Select(c => c.Count.ToString(CultureInfo.InvariantCulture)));

    /// <summary>Design units one line of the strip takes down at a canvas scale.</summary>
    public static float LineHeight(float scale) => Line * Enlarged(scale);

    /// <summary>Design units a strip of that many figures takes across on one line.</summary>
    public static float OneLineWidth(int figures, float scale) => (((figures - 1) * Step) + Figure) * Enlarged(scale);

    /// <summary>The lines that many figures take in a strip of that width.</summary>
    public static int Lines(int figures, float width, float scale) =>
        figures == 0 ? 1 : (figures + PerLine(width, scale) - 1) / PerLine(width, scale);

    public void SetCounts(IReadOnlyList<(GameIcon Icon, int Count)> counts) => _counts = counts;

    /// <summary>How many figures it shows.</summary>
    internal int Count => _counts.Count;

    /// <summary>Screen pixels of its counts' text.</summary>
    internal float CountPixels => CountSize * PixelScale * Enlarged(PixelScale);

    /// <summary>The screen box a figure's pictogram and count take.</summary>
    internal Rect FigureBox(IRenderer renderer, int figure)
    {
        var (icon, at, text) = Place(renderer, figure);
        var wide = renderer.MeasureText(text, CountPixels, true);
        return Rect.FromEdges(icon.X, MathF.Min(icon.Y, at.Y), at.X + wide.X, MathF.Max(icon.Bottom, at.Y + wide.Y));
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        for (var i = 0; i < _counts.Count; i++)
        {
            var (icon, at, text) = Place(renderer, i);
            var colour = (_counts[i].Count > 0 ? SavannaPalette.InkSoft : SavannaPalette.Disabled).Fade(alpha);
            GameIconPainter.Draw(renderer, _counts[i].Icon, icon, colour);
            renderer.DrawText(text, at, CountPixels, colour, true);
        }
    }

    /// <summary>Where a figure's pictogram and count go: along its line, the lines centred down the strip.</summary>
    private (Rect Icon, Vector2 Text, string Count) Place(IRenderer renderer, int figure)
    {
        var s = PixelScale * Enlarged(PixelScale);
        var perLine = PerLine(LayoutSize.X, PixelScale);
        var lines = (_counts.Count + perLine - 1) / perLine;
        var middle = Bounds.Center.Y - (lines * Line * s / 2) + (((figure / perLine) + 0.5f) * Line * s);
        var x = Bounds.X + (figure % perLine * Step * s);
        var icon = new Rect(x, middle - (Icon * s / 2), Icon * s, Icon * s);
        var text = _counts[figure].Count.ToString(CultureInfo.InvariantCulture);
        return (icon, new Vector2(icon.Right + (2 * s), middle - (renderer.MeasureText(text, CountPixels, true).Y / 2)), text);
    }

    /// <summary>How much larger than designed the figures are drawn so their counts keep <see cref="LegibleCanvas.LeastTextPixels"/>.</summary>
    private static float Enlarged(float scale) => MathF.Max(1, LegibleCanvas.LeastTextPixels / (CountSize * scale));

    private static int PerLine(float width, float scale) => Math.Max(1, (int)((width + 0.5f - (Figure * Enlarged(scale))) / (Step * Enlarged(scale))) + 1);
}
