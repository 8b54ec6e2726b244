
/*
 * Receives publicity choices with their card; option 1 adds a local-player flag, a player
 * selection adds the list.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IPublicityCardDialogListener
{
    void OnPublicityOption1Selected(bool isLocalPlayer, PublicityCard card);

    void OnPublicityOption2Selected(PublicityCard card);

    void OnPublicityPlayersSelected(PublicityCard card, List<PlayerController> players);
}
