/*
 * Hands the players chosen for a publicity card back to its dialog.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IPublicityCardSelectPlayersListener
{
    void PublicityCardSelectPlayersComplete(List<PlayerController> players);
}
