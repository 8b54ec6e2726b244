/*
 * Lets a CardController pass itself to its listener on closing.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface ICardListener
{
    void CardClosed(CardController cardController);
}
