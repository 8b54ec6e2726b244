
/*
 * Receives the watering hole dialog's choice and the space it was shown for.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IDigWateringHoleDialogListener
{
    void DigWateringHoleDialogBuyClicked(Node space);

    void DigWateringHoleDialogMoveClicked(Node space);

    void DigWateringHoleDialogCloseClicked(Node space);
}
