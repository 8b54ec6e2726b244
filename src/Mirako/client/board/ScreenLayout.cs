using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Game;

/// <summary>
/// Where the board's spaces and the HUD lie on screen, from the board camera and the view tree:
/// the area the HUD leaves the board, and what the window's own tests check (no space outside the
/// window or under the HUD).
/// </summary>
public static class ScreenLayout
{
    /// <summary>Every space a piece can stop on, as the screen box of its token and name plate.</summary>
    public static IEnumerable<(BoardSpace Space, Rect Screen)> Spaces(OrthoCamera camera, IRenderer renderer)
    {
        const float scale = SavannaBoard.PixelsPerUnit;
        float Measure(string text, float size) => renderer.MeasureText(text, size * scale, true).X / scale;
        foreach (var (space, position) in BoardLayout.Ring)
        {
            var radius = SpaceToken.Radius(space);
            var token = new Rect(position.X - radius, position.Y - radius, 2 * radius, 2 * radius);
            var plate = SpaceToken.Plate(space, position, Measure);
            yield return (space, Union(ToScreen(camera, token), ToScreen(camera, plate)));
        }

        foreach (var (space, position) in new[] { (BoardSpace.Checkpoint1, BoardLayout.Checkpoint1Position), (BoardSpace.Checkpoint2, BoardLayout.Checkpoint2Position) })
        {
            var radius = BoardPainter.WaitingStopRadius;
            yield return (space, ToScreen(camera, new Rect(position.X - radius, position.Y - radius, 2 * radius, 2 * radius)));
        }
    }

    /// <summary>The HUD widgets now shown over the board, by name, as their screen rectangles.</summary>
    public static IEnumerable<(string Name, Rect Screen)> Hud(GameViews views)
    {
        var stats = views.StatsOverlay;
        var turn = views.TurnOverlay;
        var widgets = new Widget?[]
        {
            stats.TopBarLayout, stats.BottomBarLayout, stats.HideShowButton,
            turn.PlayerImage.Parent, turn.TimerWrapper, turn.ShowTaskCardButton, turn.CommunityCardButton, turn.BribeCardGo,
        };
        foreach (var widget in widgets)
        {
            if (widget is { ActiveInHierarchy: true } shown)
            {
                yield return (shown.Name, shown.Bounds);
            }
        }
    }

    /// <summary>The screen box of a world rectangle given as (left, bottom, width, height).</summary>
    private static Rect ToScreen(OrthoCamera camera, Rect world) => camera.WorldToScreen(world.Position, world.Size);

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromEdges(MathF.Min(a.Left, b.Left), MathF.Min(a.Top, b.Top), MathF.Max(a.Right, b.Right), MathF.Max(a.Bottom, b.Bottom));
}
