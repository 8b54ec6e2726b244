using Mirako.Scripts.Game.Dialogs;

namespace Mirako.Desktop.Tests;

/// <summary>A stats overlay's listener for views laid out on their own: no figure's detail is asked for.</summary>
internal sealed class NoStatDetail : IStatDetailListener
{
    public void OnShowStaffCosts()
    {
    }

    public void OnShowWildlifeGains()
    {
    }

    public void OnShowWagesWildlife()
    {
    }

    public void OnShowIncome()
    {
    }
}
