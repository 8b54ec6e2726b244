using Mirako.Platform.Engine;
using Mirako.Scripts.UI;
using Mirako.UI;

namespace Mirako.Scripts.Menu;

/// <summary>The menu's piece of the UI: the savanna, the pages over it, the modals over them and the busy overlay on top.</summary>
public sealed class MenuCanvas : ViewObject
{
    public MenuCanvas() : base(new Widget("Menu").Fill())
    {
        Root.Add(new SavannaBackdrop());
        Pages = Root.Add(new Widget("Pages").Fill());
        ModalLayer = Root.Add(new Widget("Modals").Fill());
        // The spinner shows over the page but does not stop it: a slow answer never traps the player.
        m_LoadingOverlay = Root.Add(new Modal("LoadingOverlay") { BlocksRaycasts = false });
        m_LoadingOverlay.Add(new Image("BusyDim") { Color = SavannaPalette.Ink.Fade(0.2f) }.Fill());
        m_LoadingOverlay.Add(new Panel("BusyCard") { Fill = SavannaPalette.Cream, CornerRadius = 20 }.At(Anchor.Center, 0, 0, 140, 140));
        Spinner = m_LoadingOverlay.Add(new Spinner { Color = SavannaPalette.Acacia }.At(Anchor.Center, 0, 0, 80, 80));
    }

    public Widget Pages { get; }

    public Widget ModalLayer { get; }

    public Modal m_LoadingOverlay { get; }

    public Spinner Spinner { get; }
}
