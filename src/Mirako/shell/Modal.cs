using Mirako.Platform.Engine;

namespace Mirako.UI;

/// <summary>
/// A panel shown above the page: the widget is its own panel group (opacity and whether it takes
/// input). It starts hidden.
/// </summary>
public class Modal : Widget
{
    public Modal(string name) : base(name)
    {
        this.Fill();
        SetActive(false);
    }

    /// <summary>Makes the modal visible and interactable, above everything drawn before it.</summary>
    public virtual void Show()
    {
        BringToFront();
        Alpha = 1;
        SetActive(true);
        EnableInteractivity();
    }

    /// <summary>Hides the modal with the menu's click.</summary>
    public virtual void CloseModal()
    {
        SetActive(false);
        MenuSounds.Click();
    }

    public virtual void EnableInteractivity() => Interactable = true;

    public virtual void DisableInteractivity() => Interactable = false;
}
