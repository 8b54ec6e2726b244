using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>Shows or hides a set of widgets together, flipping on each <see cref="toggle"/>.</summary>
public sealed class ToggleSwitch(IReadOnlyList<Widget> items, bool active = false)
{
    public IReadOnlyList<Widget> items { get; } = items;

    public bool active { get; private set; } = active;

    public void toggle()
    {
        active = !active;
        foreach (var item in items)
        {
            item.SetActive(active);
        }
    }
}
