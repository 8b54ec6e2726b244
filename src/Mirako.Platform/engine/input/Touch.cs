using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>A finger that is down this frame, with its movement since the last frame.</summary>
public readonly record struct Touch(int Id, Vector2 Position, Vector2 Delta, bool Began);
