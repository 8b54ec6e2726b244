
/*
 * Takes the breeding dialog's choice with its space; only breeding adds a count.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IBreedingProgramDialogListener
{
    void BreedingProgramDialogCloseClicked(Node space);

    void BreedingProgramDialogBreedClicked(Node space, int num);

    void BreedingProgramDialogMoveClicked(Node space);
}
