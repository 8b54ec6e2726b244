namespace Mirako.Scripts.Game;

/// <summary>The one player of a solo lobby as the menu knows it: the name it shows and the account ("" for none).</summary>
public sealed record SoloPlayer(string Name, string Uid);
