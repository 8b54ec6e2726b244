/*
 * Takes the animal id of a cell whose button was clicked.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface ISelectAnimalItemListener
{
    void SelectAnimalItemAnimalClicked(int animal);
}
