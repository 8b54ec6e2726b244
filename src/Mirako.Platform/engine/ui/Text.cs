using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>A block of text: wrapped to the box (unless <see cref="Wrap"/> is off), aligned, coloured.</summary>
public class Text : Widget
{
    private List<string> _lines = new();
    private (string Value, float PixelSize, float Width, float Height, bool Wrap, bool Truncate, bool Bold) _laidOut;
    private float _pixelSize;
    private float _lineHeight;

    public Text(string name = "", string value = "") : base(name)
    {
        Value = value;
    }

    public string Value { get; set; }

    /// <summary>Font size in design units.</summary>
    public float FontSize { get; set; } = UiTheme.BodySize;

    public Color Color { get; set; } = UiTheme.Current.Text;

    public TextAlign Align { get; set; } = TextAlign.Left;

    public TextVerticalAlign VerticalAlign { get; set; } = TextVerticalAlign.Middle;

    public bool Wrap { get; set; } = true;

    /// <summary>Lines that would run out of the bottom of the box are left out, the last one shown ending in an ellipsis.</summary>
    public bool Truncate { get; set; }

    public bool Bold { get; set; }

    /// <summary>A soft shadow behind the letters, for text over pictures.</summary>
    public Color? ShadowColor { get; set; }

    public override string? DisplayText => Value;

    /// <summary>The lines from the last layout.</summary>
    public IReadOnlyList<string> Lines => _lines;

    /// <summary>
    /// The letters' size in screen pixels at a scale of <paramref name="scale"/> pixels per design unit:
    /// where the canvas is drawn small, no smaller than their design size up to the UI's <see cref="Ui.LeastTextPixels"/>.
    /// </summary>
    public float PixelSize(float scale) => PixelSize(FontSize, scale);

    /// <summary>The size in screen pixels of letters of <paramref name="fontSize"/> design units in this text at a scale.</summary>
    protected float PixelSize(float fontSize, float scale) => MathF.Max(fontSize * scale, MathF.Min(fontSize, Ui?.LeastTextPixels ?? 0));

    protected override void OnLayout(IRenderer renderer)
    {
        _pixelSize = PixelSize(PixelScale);
        _lineHeight = renderer.MeasureText("Ag", _pixelSize, Bold).Y;
        var key = (Value, _pixelSize, Bounds.Width, Bounds.Height, Wrap, Truncate, Bold);
        if (key != _laidOut)
        {
            _laidOut = key;
            _lines = Break(renderer);
        }
    }

    /// <summary>Height in pixels of this text's lines at <paramref name="pixelSize"/>, wrapped at <paramref name="width"/> pixels when it wraps.</summary>
    public float LinesHeight(IRenderer renderer, float pixelSize, float width) =>
        TextLayout.Lines(Value, pixelSize, Wrap ? width : null, (line, size) => renderer.MeasureText(line, size, Bold)).Count
        * renderer.MeasureText("Ag", pixelSize, Bold).Y;

    // Its own method: the measuring lambda holds the renderer, and in OnLayout that closure was made on every layout, twice a frame for every text.
    private List<string> Break(IRenderer renderer)
    {
        Func<string, float, Vector2> measure = (line, size) => renderer.MeasureText(line, size, Bold);
        var lines = TextLayout.Lines(Value, _pixelSize, Wrap ? Bounds.Width : null, measure);
        return Truncate && _lineHeight > 0
            ? TextLayout.Cut(lines, (int)MathF.Floor((Bounds.Height + 0.5f) / _lineHeight), _pixelSize, Bounds.Width, measure)
            : lines;
    }

    protected internal override void Draw(IRenderer renderer, float alpha)
    {
        if (_lines.Count == 0 || _pixelSize <= 0)
        {
            return;
        }

        var blockHeight = _lines.Count * _lineHeight;
        var y = VerticalAlign switch
        {
            TextVerticalAlign.Top => Bounds.Y,
            TextVerticalAlign.Bottom => Bounds.Bottom - blockHeight,
            _ => Bounds.Y + (Bounds.Height - blockHeight) / 2,
        };
        foreach (var line in _lines)
        {
            var width = Align == TextAlign.Left ? 0 : renderer.MeasureText(line, _pixelSize, Bold).X;
            var x = Align switch
            {
                TextAlign.Center => Bounds.X + (Bounds.Width - width) / 2,
                TextAlign.Right => Bounds.Right - width,
                _ => Bounds.X,
            };
            if (line.Length > 0)
            {
                if (ShadowColor is { } shadow)
                {
                    var offset = MathF.Max(1, _pixelSize * 0.06f);
                    renderer.DrawText(line, new Vector2(x + offset, y + offset), _pixelSize, shadow.Fade(alpha), Bold);
                }

                renderer.DrawText(line, new Vector2(x, y), _pixelSize, Color.Fade(alpha), Bold);
            }

            y += _lineHeight;
        }
    }
}
