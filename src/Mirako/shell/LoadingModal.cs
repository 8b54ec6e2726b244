using Mirako.Platform.Engine;
using Mirako.Scripts.UI;

namespace Mirako.UI;

/// <summary>
/// The dark cover between the start-up screen and the menu: it lies on the device's UI root, so it
/// outlives scene loads, and the menu fades it out when it starts. One per device.
/// </summary>
public sealed class LoadingModal : Modal
{
    private static readonly DeviceSlot<LoadingModal> s_instance = new();

    public LoadingModal() : base("LoadingModal")
    {
        Add(new Image("Cover") { Color = SavannaPalette.Ink }.Fill());
        Add(new Text("Title", "Savanna Stewards") { FontSize = 54, Bold = true, Color = SavannaPalette.Cream, Align = TextAlign.Center, Wrap = false, ShadowColor = SavannaPalette.Shadow }.At(Anchor.Center, 0, -40, 900, 80));
        Add(new Spinner { Color = SavannaPalette.Ochre }.At(Anchor.Center, 0, 60, 56, 56));
        m_Fader = Add(new FadingGroup());
    }

    /// <summary>The registered loading modal of the device being ticked.</summary>
    public static LoadingModal? s_Instance => s_instance.Value;

    public FadingGroup m_Fader { get; }

    public FadingGroup fader => m_Fader;

    public float m_FadeTime { get; set; } = 0.5f;

    /// <summary>No fade is running and the cover is up.</summary>
    public bool readyToTransition => m_Fader.currentFade == Fade.None && ActiveSelf;

    /// <summary>
    /// Puts the cover over everything on <paramref name="ui"/> and registers it, unless the device has one already:
    /// then this one is dropped and the registered one answered.
    /// </summary>
    public LoadingModal Register(Ui ui)
    {
        if (s_instance.Value is { } live)
        {
            return live;
        }

        s_instance.Value = this;
        ui.Overlay.Add(this);
        return this;
    }

    /// <summary>Takes the cover off the UI; the registration goes with it.</summary>
    public void Destroy()
    {
        Parent?.Remove(this);
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    }

    public void FadeIn()
    {
        Show();
        m_Fader.StartFade(Fade.In, m_FadeTime, null, true);
    }

    public void FadeOut()
    {
        Show();
        m_Fader.StartFade(Fade.Out, m_FadeTime, CloseModal, true);
    }

    /// <summary>Closing the cover is silent: it is no press of the player's.</summary>
    public override void CloseModal() => SetActive(false);
}
