
/*
 * Receives the rangers dialog's choice and space, plus a count when buying.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IHireRangersDialogListener
{
    void HireRangersDialogCloseClicked(Node space);

    void HireRangersDialogBuyClicked(Node space, int num);

    void HireRangersDialogMoveClicked(Node space);
}
