using Mirako.Scripts.Game;

namespace Mirako.Desktop;

/// <summary>Whose turn it is, as this window's player reads it off the board.</summary>
internal static class LocalTurn
{
    /// <summary>This window's player is the active one.</summary>
    private static bool Running() =>
        GameController.Instance is { } board && PlayerController.GetLocalPlayerInstance() is { } me && board.ActivePlayer == me;

    /// <summary>
    /// This window's player may move now: its turn, its piece still on a space, the board taking taps,
    /// and no choice of animal or task card still over the board (a tap there would go to the choice).
    /// </summary>
    public static bool TakesTaps() =>
        Running() && PlayerController.GetLocalPlayerInstance() is { node: not null } me && !me.IsTravelling() && BoardTouch.Enabled
        && InGameClient.Current?.Views is { } views && !views.AnimalSelection.Root.ActiveInHierarchy && !views.TaskCardSelection.Root.ActiveInHierarchy;
}
