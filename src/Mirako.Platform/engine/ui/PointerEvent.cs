using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>A pointer or finger event as a widget receives it; positions are in screen pixels.</summary>
public readonly record struct PointerEvent(int PointerId, Vector2 Position, Vector2 Delta, Vector2 PressPosition)
{
    /// <summary>The id of the mouse pointer; fingers use their touch ids (0 and up).</summary>
    public const int Mouse = -1;
}
