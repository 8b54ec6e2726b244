/*
 * Receives the answer to a community card, from a tap or a time-out, with the view that reports
 * it.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface ICommunityCardDialogListener
{
    void OnCommunityOption1Selected(CommunityCardDialogController controller, CommunityCard communityCard);

    void OnCommunityOption2Selected(CommunityCardDialogController controller, CommunityCard communityCard);

    void OnCommunityCancelled(CommunityCardDialogController controller, CommunityCard communityCard);
}
