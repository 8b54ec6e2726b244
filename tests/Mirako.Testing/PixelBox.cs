namespace Mirako.Testing;

/// <summary>A rectangle of screen pixels: left, top, width and height.</summary>
public readonly record struct PixelBox(float Left, float Top, float Width, float Height)
{
    public float Right => Left + Width;

    public float Bottom => Top + Height;

    /// <summary>True when the two share some area (touching edges do not count).</summary>
    public bool Overlaps(PixelBox other) =>
        Left < other.Right && other.Left < Right && Top < other.Bottom && other.Top < Bottom;
}
