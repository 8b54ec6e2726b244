namespace Mirako.Scripts.Game;

/// <summary>A record that cannot be played back, with the one line that says why.</summary>
public sealed class RecordRefusedException(string message) : Exception(message);
