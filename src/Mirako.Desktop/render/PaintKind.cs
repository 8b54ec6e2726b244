/*
 * Tells RaylibPainter.Paint which Raylib call to make and which PaintCall fields to read.
 */
namespace Mirako.Desktop;

/// <summary>The kinds of <see cref="PaintCall"/>.</summary>
internal enum PaintKind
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
    PushClip,
    PopClip,
}
