
/*
 * Receives the lodge dialog's buy, move or close choice with its space.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface ILuxuryLodgeDialogListener
{
    void LuxuryLodgeDialogBuyClicked(Node space);

    void LuxuryLodgeDialogMoveClicked(Node space);

    void LuxuryLodgeDialogCloseClicked(Node space);
}
