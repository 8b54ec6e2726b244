/*
 * Receives the click that leads from the finished game to the menu.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IEndOfGameDialogListener
{
    void OnEogReturnToMenuClick();
}
