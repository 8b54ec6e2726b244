/*
 * Takes the selected animal as a number, and a loading-finished signal.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IAnimalSelectionListener
{
    void AnimalSelected(int animal);

    void FinishedLoading();
}
