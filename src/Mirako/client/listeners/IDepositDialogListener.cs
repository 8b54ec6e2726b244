/*
 * Receives either a deposit with its amount or a plain close.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IDepositDialogListener
{
    void DepositDialogDepositClicked(int amount);

    void DepositDialogCloseClicked();
}
