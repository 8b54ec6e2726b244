namespace Mirako.Scripts.Game;

/// <summary>One player's place at the end of a game; position 0 is the most wildlife.</summary>
public sealed record PlayerResult(int Position, string Uid, string Name, int Animal, int Wildlife);
