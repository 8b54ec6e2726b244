/*
 * Holds the colours as shared constants and maps most of them onto the widget theme's roles, which
 * GameWindow.Attach makes current. Other code, such as CardTitle and MenuCanvas, reads the colours
 * directly, so changing one here alters both themed widgets and those drawings.
 */
using Mirako.Platform.Engine;

namespace Mirako.Scripts.UI;

/// <summary>The game's colours: warm savanna tones on cream cards, and the widget theme made of them.</summary>
public static class SavannaPalette
{
    /// <summary>
    /// Static fields are set in the order they are written, so the colours must stay above Theme,
    /// which would otherwise be built from unset ones.
    /// </summary>
    public static readonly Color Ink = Color.Hex("#3b2a1a");
    public static readonly Color InkSoft = Color.Hex("#7a6248");
    public static readonly Color Cream = Color.Hex("#fbf3e2");
    public static readonly Color Sand = Color.Hex("#ecd9b0");
    public static readonly Color Ochre = Color.Hex("#d9882b");
    public static readonly Color OchreDark = Color.Hex("#a85f14");
    public static readonly Color Acacia = Color.Hex("#3f7d3a");
    public static readonly Color AcaciaDark = Color.Hex("#2b5a28");
    public static readonly Color Clay = Color.Hex("#b5452e");
    public static readonly Color Sky = Color.Hex("#7cc3e0");
    public static readonly Color Disabled = Color.Hex("#c9bba1");
    /// <summary>
    /// The theme has no role for this one, so changing it touches only code that names it.
    /// </summary>
    public static readonly Color Wood = Color.Hex("#6b4423");
    public static readonly Color Backdrop = new(20, 14, 8, 190);
    public static readonly Color Shadow = new(40, 25, 10, 90);

    /// <summary>The widgets' theme in the savanna colours.</summary>
    public static readonly UiTheme Theme = new()
    {
        Text = Ink,
        TextSoft = InkSoft,
        Surface = Cream,
        SurfaceDim = Sand,
        Accent = Ochre,
        AccentDark = OchreDark,
        Positive = Acacia,
        PositiveDark = AcaciaDark,
        Danger = Clay,
        Selection = Sky,
        Disabled = Disabled,
        Backdrop = Backdrop,
        Shadow = Shadow,
    };
}
