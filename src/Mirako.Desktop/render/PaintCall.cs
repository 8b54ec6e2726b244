using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Desktop;

/// <summary>
/// One drawing call of a window frame, kept so the frame can be compared with the last one and
/// painted only when it differs. Which fields count depends on <see cref="Kind"/>.
/// </summary>
internal readonly record struct PaintCall(
    PaintKind Kind,
    Rect Rect = default,
    Vector2 A = default,
    Vector2 B = default,
    Vector2 C = default,
    float Size = 0,
    float Width = 0,
    Color Colour = default,
    Color Colour2 = default,
    string? Text = null,
    int Image = 0,
    bool Flag = false);
