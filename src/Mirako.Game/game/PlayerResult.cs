namespace Mirako.Scripts.Game;

/// <summary>
/// One player's place at the end of a game; position 0 is the most wildlife. A bot's result is
/// marked so the statistics leave it out.
/// </summary>
public sealed record PlayerResult(int Position, string Uid, string Name, int Animal, int Wildlife, bool IsBot = false);
