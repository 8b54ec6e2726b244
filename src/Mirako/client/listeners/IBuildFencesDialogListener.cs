
/*
 * Takes the fences dialog's choice and space; only buying adds a count.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IBuildFencesDialogListener
{
    void BuildFencesDialogCloseClicked(Node space);

    void BuildFencesDialogBuyClicked(Node space, int num);

    void BuildFencesDialogMoveClicked(Node space);
}
