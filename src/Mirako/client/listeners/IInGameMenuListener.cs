/*
 * Separates the in-game menu's two exits: to the game or the menu.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IInGameMenuListener
{
    void OnInGameMenuReturnToGame();

    void OnInGameMenuReturnToMenu();
}
