/*
 * Receives the full selection after a click, not after Init's preselection.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IPlayerSelectionListener
{
    void PlayerSelectionChanged(List<PlayerController> items);
}
