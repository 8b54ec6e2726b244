using Mirako.Scripts.Game;

namespace Mirako.Desktop;

/// <summary>
/// Hears the board announce the turn after a tap on a space: another player's in a game of several,
/// this player's own again in a solo game, where the active player never changes and only the
/// announcement tells one turn from the next.
/// </summary>
internal sealed class NextTurn : IGameClientListener
{
    private readonly GameController? _board;

    private NextTurn(GameController? board)
    {
        _board = board;
        board?.AddListener(this);
    }

    /// <summary>A turn has been announced since the watch began.</summary>
    public bool Announced { get; private set; }

    /// <summary>Starts listening to the board of the game on this device, if there is one.</summary>
    public static NextTurn Watch() => new(GameController.Instance);

    void IGameClientListener.OnSetActivePlayer(PlayerController player)
    {
        Announced = true;
        _board?.RemoveListener(this);
    }
}
