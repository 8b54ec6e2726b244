using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game.Dialogs;

/// <summary>
/// The bands along the top and the bottom of the window that belong to the HUD (money and
/// wildlife, the turn, the counters): the board fits between them, so the HUD never covers a space.
/// In design units of the UI canvas. Where a small window draws the canvas larger than its fit,
/// the canvas is narrower than designed and the board would reach under the turn portrait, the
/// timer and the bribe badge down the left edge: there the board keeps right of that column.
/// </summary>
public static class HudBands
{
    public const float Top = 84;
    public const float Bottom = 80;


    /// <summary>The window's area between the bands, in screen pixels, the bottom band <paramref name="bottomDeeper"/> design units deeper (a folded bar).</summary>
    public static Rect FreeArea(Ui ui, float bottomDeeper = 0)
    {
        var screen = ui.Renderer.ScreenSize;
        var left = ui.CanvasSize.X < Ui.DesignSize.X - 0.5f ? PlayerTurnOverlayController.PortraitColumn * ui.CanvasScale : 0;
        var top = Top * ui.CanvasScale;
        var bottom = (Bottom + bottomDeeper) * ui.CanvasScale;
        return Rect.FromEdges(left, top, screen.X, MathF.Max(top + 1, screen.Y - bottom));
    }
}
