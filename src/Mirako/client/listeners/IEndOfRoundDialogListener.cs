/*
 * Learns that the end-of-round dialog was closed, without further data.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IEndOfRoundDialogListener
{
    void OnEndOfRoundDialogClose();
}
