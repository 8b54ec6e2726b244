using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>One figure of the stats bars: a badge (or a stat icon button), a small caption and the value.</summary>
public sealed class OverlayStat : Widget
{
    public OverlayStat(string name, string caption, Widget badge, float width) : base(name + " Stat")
    {
        Size = new Vector2(width, 0);
        Add(badge.At(Anchor.Left, 4, 0, 46, 46));
        Add(new Text(name + " Caption", caption) { FontSize = 14, Color = SavannaPalette.InkSoft, Wrap = false, Bold = true }.Fill(58, 8, 0, 36));
        Value = Add(new Text(name + "Text", "") { FontSize = 24, Color = Color.Black, Wrap = false, Bold = true }.Fill(58, 26, 0, 6));
    }

    public Text Value { get; }

    /// <summary>A plain badge for a figure without a detail text.</summary>
    public static Widget PlainBadge(string name, GameIcon icon, Color colour)
    {
        var badge = new Image(name + " Badge") { Color = colour, CornerRadius = 23 };
        badge.Add(new IconWidget(name + " Icon", icon).Fill(10, 10, 10, 10));
        return badge;
    }
}
