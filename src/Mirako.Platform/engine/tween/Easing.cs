/*
 * Turns a tween's linear progress into eased progress by pure arithmetic, without clamping t.
 */
namespace Mirako.Platform.Engine;

/// <summary>The formulas behind <see cref="Ease"/>.</summary>
public static class Easing
{
    /// <summary>
    /// Each curve maps 0 to 0 and 1 to 1, but OutBack peaks near 1.1 at t ≈ 0.58, so steps can
    /// receive values above 1.
    /// </summary>
    public static float Apply(Ease ease, float t) => ease switch
    {
        Ease.Linear => t,
        Ease.InQuad => t * t,
        Ease.OutQuad => 1 - (1 - t) * (1 - t),
        Ease.InOutQuad => t < 0.5f ? 2 * t * t : 1 - MathF.Pow(-2 * t + 2, 2) / 2,
        Ease.OutBack => 1 + 2.70158f * MathF.Pow(t - 1, 3) + 1.70158f * MathF.Pow(t - 1, 2),
        _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, null),
    };
}
