using System.Numerics;
using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// Keeps the board camera on the board within the part of the window the HUD leaves free: it
/// zooms out no further than the whole board fitting there, and the board never leaves a gap in
/// it along an axis where it is larger; along an axis where it is smaller it is centred.
/// </summary>
public static class BoardFit
{
    /// <summary>
    /// Clamps the camera's zoom and position; <paramref name="board"/> is (left, bottom, right,
    /// top) in world units. With <paramref name="wholeBoard"/> the camera zooms out as far as it may.
    /// Returns whether the camera is now zoomed out as far as it may.
    /// </summary>
    public static bool Clamp(OrthoCamera camera, (float Left, float Bottom, float Right, float Top) board, Rect safe, float closest, bool wholeBoard = false)
    {
        var viewport = camera.Viewport;
        if (viewport.Width <= 0 || viewport.Height <= 0)
        {
            return wholeBoard;
        }

        safe = safe.Width > 1 && safe.Height > 1 ? safe : viewport;
        var width = board.Right - board.Left;
        var height = board.Top - board.Bottom;
        var fitPixelsPerUnit = MathF.Min(safe.Width / width, safe.Height / height);
        var farthest = MathF.Max(closest, viewport.Height / (2 * fitPixelsPerUnit));
        camera.OrthographicSize = wholeBoard ? farthest : Math.Clamp(camera.OrthographicSize, closest, farthest);

        var ppu = camera.PixelsPerUnit;
        var centre = viewport.Center;
        // Screen x grows with world x; screen y shrinks as world y grows.
        var x = Axis(camera.Position.X, board.Left, board.Right, (safe.Left - centre.X) / ppu, (safe.Right - centre.X) / ppu);
        var y = Axis(camera.Position.Y, board.Bottom, board.Top, (centre.Y - safe.Bottom) / ppu, (centre.Y - safe.Top) / ppu);
        camera.Position = new Vector2(x, y);
        return camera.OrthographicSize >= farthest * 0.999f;
    }

    /// <summary>
    /// One axis: the camera position that keeps [low, high] over the free span, given as offsets
    /// from the camera in world units.
    /// </summary>
    private static float Axis(float position, float low, float high, float spanLow, float spanHigh)
    {
        if (high - low <= spanHigh - spanLow)
        {
            return ((low + high) / 2) - ((spanLow + spanHigh) / 2);
        }

        return Math.Clamp(position, low - spanLow, high - spanHigh);
    }
}
