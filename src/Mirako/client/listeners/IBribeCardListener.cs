/*
 * Tells which of a bribe card's two options was clicked.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IBribeCardListener
{
    void OnBribeCardOption1Click();

    void OnBribeCardOption2Click();
}
