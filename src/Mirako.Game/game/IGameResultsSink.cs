namespace Mirako.Scripts.Game;

/// <summary>Receives the final ranking when a game ends (the online statistics update).</summary>
public interface IGameResultsSink
{
    void OnGameEnded(IReadOnlyList<PlayerResult> ranking);
}
