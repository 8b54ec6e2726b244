/*
 * Passes on the turn overlay's card clicks, the turn's end and the in-game menu's opening and
 * closing.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IPlayerTurnOverlayListener
{
    void OnPlayerTurnOverlayTaskCardButtonClick();

    void OnTurnEnd();

    void OnPlayerTurnOverlayCommunitycardButtonClick();

    void OnInGameMenuOpened();

    void OnInGameMenuClosed();
}
