namespace Mirako.Scripts.Game;

/// <summary>A command a player's device sends for a space: buy <paramref name="count"/> there, or just move there.</summary>
public delegate void SpaceCommand(PlayerController player, Node space, int count);
