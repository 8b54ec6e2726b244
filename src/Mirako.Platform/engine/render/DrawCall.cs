namespace Mirako.Platform.Engine;

/// <summary>One call the headless renderer recorded: what, where, in which colour, with which text.</summary>
public sealed record DrawCall(DrawKind Kind, Rect Bounds, Color Color, string? Text = null, float Size = 0);
