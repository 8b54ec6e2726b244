namespace Mirako.Scripts.Game;

/// <summary>What the lobby shows of a player's public profile.</summary>
public sealed record LobbyProfile(string Uid, string Name, int Animal);
