using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// One figure of the stats bars: a badge (or a stat icon button), a small caption and the value.
/// A change lights the badge in the colour of a rise or a fall and floats the difference up
/// beside the value while the value counts to its new figure.
/// </summary>
public sealed class OverlayStat : Widget
{
    public const float FlashSeconds = 1.6f;

    private readonly Widget _badge;
    private readonly Text _delta;
    private readonly Vector2 _deltaAt;
    private float _flash;
    private Color _flashColour;

    public OverlayStat(string name, string caption, Widget badge, float width) : base(name + " Stat")
    {
        Size = new Vector2(width, 0);
        _badge = Add(badge.At(Anchor.Left, 4, 0, 46, 46));
        Add(new Text(name + " Caption", caption) { FontSize = 14, Color = SavannaPalette.InkSoft, Wrap = false, Bold = true }.Fill(58, 8, 0, 36));
        Value = Add(new Text(name + "Text", "") { FontSize = 24, Color = Color.Black, Wrap = false, Bold = true }.Fill(58, 26, 0, 6));
        _delta = Add(new Text(name + " Change", "") { FontSize = 16, Wrap = false, Bold = true, Align = TextAlign.Right, BlocksRaycasts = false }.Fill(58, 24, 6, 10));
        _deltaAt = _delta.Position;
        _delta.SetActive(false);
    }

    public Text Value { get; }

    /// <summary>The difference last shown beside the value, while it shows.</summary>
    public string? Change => _delta.ActiveSelf ? _delta.Value : null;

    /// <summary>A plain badge for a figure without a detail text.</summary>
    public static Widget PlainBadge(string name, GameIcon icon, Color colour)
    {
        var badge = new Image(name + " Badge") { Color = colour, CornerRadius = 23 };
        badge.Add(new IconWidget(name + " Icon", icon).Fill(10, 10, 10, 10));
        return badge;
    }

    /// <summary>Lights the figure for a change, the difference written as <paramref name="difference"/>.</summary>
    public void Changed(bool rising, string difference)
    {
        _flash = 1;
        _flashColour = rising ? StatsOverlayController.Rising : StatsOverlayController.Falling;
        _delta.Value = difference;
        _delta.Color = _flashColour;
        _delta.SetActive(true);
        Place();
    }

    protected override void Update(float deltaTime)
    {
        if (_flash <= 0)
        {
            return;
        }

        _flash = MathF.Max(0, _flash - (deltaTime / FlashSeconds));
        _delta.SetActive(_flash > 0);
        Place();
    }

    protected override void Draw(IRenderer renderer, float alpha)
    {
        if (_flash <= 0)
        {
            return;
        }

        // A ring that opens out round the badge as the light fades.
        var s = PixelScale;
        var centre = _badge.Bounds.Center;
        var spread = 1 - _flash;
        renderer.FillCircle(centre, (26 + (10 * spread)) * s, _flashColour.Fade(0.3f * _flash * alpha));
        renderer.StrokeCircle(centre, (25 + (14 * spread)) * s, 2.5f * s, _flashColour.Fade(0.8f * _flash * alpha));
    }

    private void Place()
    {
        _delta.Alpha = MathF.Min(1, _flash * 2);
        _delta.Position = _deltaAt - new Vector2(0, 14 * (1 - _flash));
    }
}
