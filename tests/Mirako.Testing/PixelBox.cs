namespace Mirako.Testing;

/// <summary>A rectangle of screen pixels: left, top, width and height.</summary>
public readonly record struct PixelBox(float Left, float Top, float Width, float Height)
{
    public float Right => Left + Width;

    public float Bottom => Top + Height;

    /// <summary>The box grown by that many pixels on every side (shrunk where negative).</summary>
    public PixelBox Inflate(float by) => new(Left - by, Top - by, Width + (2 * by), Height + (2 * by));

    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public bool Overlaps(PixelBox other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;
}
