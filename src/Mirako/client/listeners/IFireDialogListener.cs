/*
 * Receives the numbers of staff to dismiss, not those kept.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IFireDialogListener
{
    void OnFireDialogComplete(int rangers, int vets, int schools);
}
