/*
 * Receives the checkpoint answer after closing has begun; only paying carries an amount.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IMilitiaCheckpointDialogListener
{
    void OnMilitiaCheckpointDialogPayBribe(int amount);

    void OnMilitiaCheckpointDialogWait();

    void OnMilitiaCheckpointDialogCancel();
}
