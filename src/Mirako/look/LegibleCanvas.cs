namespace Mirako.Scripts.UI;

/// <summary>
/// How large a small window draws the canvas: where the fit would draw it below
/// <see cref="LegibleScale"/>, so small that text no longer reads, it is drawn larger (up to
/// <see cref="MostEnlarged"/> times the fit) and the canvas gets fewer design units instead.
/// Windows of 1024×576 and up draw it at the fit.
/// </summary>
public static class LegibleCanvas
{
    public const float LegibleScale = 0.8f;
    public const float MostEnlarged = 1.3f;

    public static float Scale(float fit) => fit * Math.Clamp(LegibleScale / fit, 1, MostEnlarged);
}
