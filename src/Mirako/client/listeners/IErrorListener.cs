/*
 * Receives an error as message text alone, without a code.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IErrorListener
{
    void OnError(string errorMsg);
}
