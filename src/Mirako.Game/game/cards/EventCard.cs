namespace Mirako.Scripts.Game;

/// <summary>News between rounds: an effect on every player; one card ends the game.</summary>
public sealed class EventCard(string title, string description, Action<List<PlayerController>> onRun, bool endsGame = false)
{
    public readonly string Title = title;
    public readonly string Description = description;
    public readonly bool EndsGame = endsGame;
    private readonly Action<List<PlayerController>> _onRun = onRun;

    public void OnRun(List<PlayerController> players) => _onRun(players);
}
