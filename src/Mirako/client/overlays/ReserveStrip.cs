using System.Globalization;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>A row of small pictograms, each with its count, as under a player's name at the end of the game.</summary>
public sealed class ReserveStrip : Widget
{
    private const float Step = 32;
    private IReadOnlyList<(GameIcon Icon, int Count)> _counts = Array.Empty<(GameIcon, int)>();

    public ReserveStrip(string name) : base(name) => BlocksRaycasts = false;

    public override string? DisplayText => string.Join(" ", _counts.Select(c => c.Count.ToString(CultureInfo.InvariantCulture)));

    public void SetCounts(IReadOnlyList<(GameIcon Icon, int Count)> counts) => _counts = counts;

    protected override void Draw(IRenderer renderer, float alpha)
    {
        var icon = 15 * PixelScale;
        var x = Bounds.X;
        foreach (var (kind, count) in _counts)
        {
            var colour = (count > 0 ? SavannaPalette.InkSoft : SavannaPalette.Disabled).Fade(alpha);
            GameIconPainter.Draw(renderer, kind, new Rect(x, Bounds.Center.Y - (icon / 2), icon, icon), colour);
            var size = 14 * PixelScale;
            var text = count.ToString(CultureInfo.InvariantCulture);
            renderer.DrawText(text, new System.Numerics.Vector2(x + icon + (2 * PixelScale), Bounds.Center.Y - (renderer.MeasureText(text, size, true).Y / 2)), size, colour, true);
            x += Step * PixelScale;
        }
    }
}
