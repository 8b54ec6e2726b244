
/*
 * Receives the vets dialog's choice and space, plus a count when buying.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IHireVetsDialogListener
{
    void HireVetsDialogCloseClicked(Node space);

    void HireVetsDialogBuyClicked(Node space, int num);

    void HireVetsDialogMoveClicked(Node space);
}
