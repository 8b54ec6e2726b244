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

    // The caption and the value start right of the badge.
    private const float TextLeft = 58;
    private const float TextRight = 8;

    private readonly Widget _badge;
    private readonly Text _caption;
    private readonly string _widestValue;
    private readonly Text _delta;
    private readonly Vector2 _deltaAt;
    private float _flash;
    private Color _flashColour;

    /// <param name="widestValue">The widest figure it shows in play, which a narrowed bar still keeps room for.</param>
    public OverlayStat(string name, string caption, Widget badge, float width, string widestValue) : base(name + " Stat")
    {
        Size = new Vector2(width, 0);
        DesignWidth = width;
        _widestValue = widestValue;
        _badge = Add(badge.At(Anchor.Left, 4, 0, 46, 46));
        _caption = Add(new Text(name + " Caption", caption) { FontSize = 14, Color = SavannaPalette.InkSoft, Wrap = false, Bold = true }.Fill(TextLeft, 8, 0, 36));
        Value = Add(new Text(name + "Text", "") { FontSize = 24, Color = Color.Black, Wrap = false, Bold = true }.Fill(TextLeft, 26, 0, 6));
        _delta = Add(new Text(name + " Change", "") { FontSize = 16, Wrap = false, Bold = true, Align = TextAlign.Right, BlocksRaycasts = false }.Fill(TextLeft, 24, 6, 10));
        _deltaAt = _delta.Position;
        _delta.SetActive(false);
    }

    public Text Value { get; }

    /// <summary>The width it has in a bar with room to spare.</summary>
    public float DesignWidth { get; }

    internal Text Caption => _caption;

    /// <summary>
    /// The least width, in design units, that shows the caption and the widest figure whole: more than
    /// the design width where the caption keeps its least pixels in a small window.
    /// </summary>
    public float LeastWidth(IRenderer renderer, float scale) => TextLeft + TextWidth(renderer, scale) + TextRight;

    /// <summary>Its width in a bar with room to spare: the design width, or more where the caption or the widest figure needs it.</summary>
    public float RoomyWidth(IRenderer renderer, float scale) => MathF.Max(DesignWidth, TextLeft + TextWidth(renderer, scale));

    /// <summary>The width, in design units, of the wider of the caption and the widest figure.</summary>
    private float TextWidth(IRenderer renderer, float scale)
    {
        float Wide(Text text, string value) => renderer.MeasureText(value, text.PixelSize(scale), text.Bold).X / scale;
        return MathF.Max(Wide(_caption, _caption.Value), Wide(Value, _widestValue));
    }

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
