/*
 * Asks for one of four stat details, each through its own call.
 */
namespace Mirako.Scripts.Game.Dialogs;

public interface IStatDetailListener
{
    void OnShowStaffCosts();

    void OnShowWildlifeGains();

    void OnShowWagesWildlife();

    void OnShowIncome();
}
