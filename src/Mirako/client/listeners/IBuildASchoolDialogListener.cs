
/*
 * Receives a school dialog's buy, move or close choice for a space.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IBuildASchoolDialogListener
{
    void BuildASchoolDialogBuyClicked(Node space);

    void BuildASchoolDialogMoveClicked(Node space);

    void BuildASchoolDialogCloseClicked(Node space);
}
