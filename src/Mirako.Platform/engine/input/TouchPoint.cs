using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>A finger on the screen as the platform reports it: a stable id and a position in pixels.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position);
