/*
 * Reports a click in the task card selection with an int.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface ITaskCardSelectionListener
{
    void OnTaskCardSelectionCardClick(int i);
}
