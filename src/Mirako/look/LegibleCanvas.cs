using Mirako.Platform.Engine;

namespace Mirako.Scripts.UI;

/// <summary>
/// How a window's canvas is scaled: a small window draws it no smaller than <see cref="LegibleScale"/>,
/// where text still reads (up to <see cref="MostEnlarged"/> times the fit), and the canvas gets fewer
/// design units instead, which the menu's pages, the lobbies and the play scene all lay themselves out
/// in; windows of 1024×576 and up draw it at the fit.
/// </summary>
public static class LegibleCanvas
{
    public const float LegibleScale = 0.8f;
    public const float MostEnlarged = 1.3f;

    /// <summary>
    /// The least size, in screen pixels, of the game's small print (captions, badges, headings): in the
    /// smallest windows, where even the legible scale draws it smaller, it keeps this size.
    /// </summary>
    public const float LeastTextPixels = 14;

    public static float Scale(float fit) => fit * Math.Clamp(LegibleScale / fit, 1, MostEnlarged);

    /// <summary>Scales the canvas of this UI by the rule, its small print kept at <see cref="LeastTextPixels"/>.</summary>
    public static void Attach(Ui ui)
    {
        ui.Scaling = Scale;
        ui.LeastTextPixels = LeastTextPixels;
    }
}
