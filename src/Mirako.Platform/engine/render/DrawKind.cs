namespace Mirako.Platform.Engine;

/// <summary>The kinds of draw call <see cref="HeadlessRenderer"/> records.</summary>
public enum DrawKind
{
    Rect,
    RoundedRect,
    RoundedRectOutline,
    Gradient,
    Circle,
    CircleOutline,
    Triangle,
    Line,
    Image,
    Text,
    Clip,
}
