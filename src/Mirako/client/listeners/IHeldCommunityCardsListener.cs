/*
 * Signals that the view of held community cards was closed.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IHeldCommunityCardsListener
{
    void OnHeldCommunityCardsClosed();
}
