
/*
 * Receives the livelihood dialog's choice and space, with a count only for buying.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface ILivelihoodSchemeDialogListener
{
    void LivelihoodSchemeDialogCloseClicked(Node space);

    void LivelihoodSchemeDialogBuyClicked(Node space, int num);

    void LivelihoodSchemeDialogMoveClicked(Node space);
}
