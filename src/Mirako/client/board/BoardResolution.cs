namespace Mirako.Game;

/// <summary>
/// How finely the board picture is painted for the camera: in pixels per world unit, one of a
/// ladder that halves the pixels at every step (each √2 coarser than the one before) from
/// <see cref="SavannaBoard.PixelsPerUnit"/> down. The whole board seen in a 1280×720 window
/// shows about 62 pixels a unit, where the finest picture held 14 MiB for what a 3.5 MiB one
/// shows as sharply (peak working set of the game scene 205.3 -> 193.3 MiB, bench/RenderBench);
/// zoomed in, the finer ones come back, the finest as sharp as ever at the closest zoom.
/// </summary>
public static class BoardResolution
{
    /// <summary>How many steps coarser than the finest the ladder goes (the last is a quarter as fine).</summary>
    public const int Steps = 4;

    /// <summary>
    /// The resolution to paint at for a camera showing <paramref name="shown"/> pixels a unit, the
    /// picture now held being <paramref name="held"/> (0 for none). A picture is kept while it is
    /// at least as fine as shown and at most twice as fine, so a zoom back and forth about one
    /// step does not paint the board again and again.
    /// </summary>
    public static float For(float shown, float held)
    {
        if (held >= shown && held <= 2 * shown)
        {
            return held;
        }

        var level = (float)SavannaBoard.PixelsPerUnit;
        for (var step = 1; step <= Steps; step++)
        {
            var coarser = SavannaBoard.PixelsPerUnit / MathF.Pow(2, step / 2f);
            if (coarser < shown)
            {
                break;
            }

            level = coarser;
        }

        return level;
    }
}
