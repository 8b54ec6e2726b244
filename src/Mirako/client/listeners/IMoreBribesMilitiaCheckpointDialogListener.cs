/*
 * Receives Move or Close before the More Bribes dialog is hidden.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IMoreBribesMilitiaCheckpointDialogListener
{
    void OnMoreBribesMilitiaCheckpointDialogClose();

    void OnMoreBribesMilitiaCheckpointDialogMove();
}
