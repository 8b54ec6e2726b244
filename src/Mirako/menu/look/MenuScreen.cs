using Mirako.Platform.Engine;

namespace Mirako.Scripts.Menu;

/// <summary>A page of the menu over the whole canvas; it starts hidden and <see cref="OnShown"/> runs each time it is shown.</summary>
public abstract class MenuScreen : Widget
{
    protected MenuScreen(string name) : base(name)
    {
        this.Fill();
        SetActive(false);
    }

    /// <summary>Pages that show records read them again here.</summary>
    protected virtual void OnShown()
    {
    }

    protected override void OnShownChanged(bool shown)
    {
        if (shown)
        {
            OnShown();
        }
    }
}
