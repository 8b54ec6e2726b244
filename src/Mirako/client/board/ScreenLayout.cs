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
        var labels = Labels(camera, renderer);
        foreach (var (space, token) in Tokens(camera))
        {
            // The checkpoint's waiting stops have no name plate.
            var label = Array.Find(labels, l => l.Space == space);
            yield return (space, label.Text is null ? token : Union(token, SpaceLabels.OnScreen(camera, label)));
        }
    }

    /// <summary>Every space's token on screen, the checkpoint's waiting stops too.</summary>
    public static IEnumerable<(BoardSpace Space, Rect Screen)> Tokens(OrthoCamera camera)
    {
        foreach (var (space, position) in BoardLayout.Ring)
        {
            yield return (space, Disc(camera, position, SpaceToken.Radius(space)));
        }

        yield return (BoardSpace.Checkpoint1, Disc(camera, BoardLayout.Checkpoint1Position, BoardPainter.WaitingStopRadius));
        yield return (BoardSpace.Checkpoint2, Disc(camera, BoardLayout.Checkpoint2Position, BoardPainter.WaitingStopRadius));
    }

    /// <summary>The spaces' name plates as the board draws them for <paramref name="camera"/>.</summary>
    public static SpaceLabel[] Labels(OrthoCamera camera, IRenderer renderer) =>
        SpaceLabels.For(camera.PixelsPerUnit, (text, pixels) => renderer.MeasureText(text, pixels, true).X);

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

    /// <summary>The screen box of a disc on the board.</summary>
    private static Rect Disc(OrthoCamera camera, Vector2 centre, float radius) =>
        camera.WorldToScreen(centre - new Vector2(radius), new Vector2(2 * radius));

    private static Rect Union(Rect a, Rect b) =>
        Rect.FromEdges(MathF.Min(a.Left, b.Left), MathF.Min(a.Top, b.Top), MathF.Max(a.Right, b.Right), MathF.Max(a.Bottom, b.Bottom));
}
