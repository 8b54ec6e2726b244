namespace Mirako.Platform.Engine;

/// <summary>The nine places a widget can be pinned to inside its parent.</summary>
public enum Anchor
{
    TopLeft,
    Top,
    TopRight,
    Left,
    Center,
    Right,
    BottomLeft,
    Bottom,
    BottomRight,
}
