
/*
 * Takes the backpack dialog's buy, move or close choice with its space.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IBackpackDialogListener
{
    void BackpackDialogBuyClicked(Node space);

    void BackpackDialogMoveClicked(Node space);

    void BackpackDialogCloseClicked(Node space);
}
