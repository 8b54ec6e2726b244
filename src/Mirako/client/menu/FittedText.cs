using Mirako.Platform.Engine;

namespace Mirako.Scripts.UI.Extra;

/// <summary>
/// A wrapped text that steps its size down from <see cref="LargestSize"/>, to no less than
/// <see cref="LeastSize"/> (drawn no smaller than the UI's least pixels), until all its lines fit its box: a
/// player's name of any length stays in its place (truncated, a name too long even for that). Measured
/// again only when the text or the box changes.
/// </summary>
public sealed class FittedText : Text
{
    private const float SizeStep = 1;

    private (string Value, float Scale, float Width, float Height) _fittedFor;

    public FittedText(string name, float largestSize, float leastSize) : base(name)
    {
        LargestSize = largestSize;
        LeastSize = leastSize;
        FontSize = largestSize;
    }

    public float LargestSize { get; }

    public float LeastSize { get; }

    protected override void OnLayout(IRenderer renderer)
    {
        var key = (Value, PixelScale, Bounds.Width, Bounds.Height);
        if (key != _fittedFor)
        {
            _fittedFor = key;
            FontSize = Fit(renderer);
        }

        base.OnLayout(renderer);
    }

    private float Fit(IRenderer renderer)
    {
        for (var size = LargestSize; size > LeastSize; size -= SizeStep)
        {
            if (LinesHeight(renderer, PixelSize(size, PixelScale), Bounds.Width) <= Bounds.Height)
            {
                return size;
            }
        }

        return LeastSize;
    }
}
