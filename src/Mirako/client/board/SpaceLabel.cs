using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Game;

/// <summary>
/// A space's name plate as laid out for the board's scale: the plate in world units (left, bottom,
/// width, height) and the size of its letters in screen pixels.
/// </summary>
public readonly record struct SpaceLabel(BoardSpace Space, string Text, Rect Plate, float Pixels);
