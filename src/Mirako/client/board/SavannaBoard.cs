using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Game;

/// <summary>
/// The board in the world: the painted board picture (painted into a canvas as finely as the
/// camera shows it, see <see cref="BoardResolution"/>) and, on top,
/// the rings round the spaces this player can go to next, the spaces' names, and every player's piece at its
/// <see cref="PlayerController.PiecePosition"/>, read each frame.
/// Pieces sharing a spot stand side by side so each one shows.
/// </summary>
public sealed class SavannaBoard : Sprite
{
    /// <summary>Canvas pixels per world unit of the finest board picture, painted for the closest zooms of the board camera.</summary>
    public const int PixelsPerUnit = 160;

    private readonly Dictionary<PlayerController, Vector2> _drawn = new();

    // Kept from frame to frame: the board is drawn every frame, and building these anew allocated each time.
    private readonly List<Node> _reachable = new();
    private readonly List<PlayerController> _pieces = new();
    private float _resolution;
    private SpaceLabel[] _labels = [];
    private float _labelledAt;

    public SavannaBoard()
    {
        ObjectName = nameof(SavannaBoard);
        Size = new Vector2(BoardLayout.Width, BoardLayout.Height);
    }

    /// <summary>The name plates drawn in the last frame.</summary>
    public IReadOnlyList<SpaceLabel> Labels => _labels;

    /// <summary>Where each drawn piece stood in the last frame, in world units, by player.</summary>
    public IReadOnlyDictionary<PlayerController, Vector2> DrawnPieces => _drawn;

    public override void DrawWorld(IRenderer renderer, OrthoCamera camera)
    {
        var resolution = BoardResolution.For(camera.PixelsPerUnit, Image is null ? 0 : _resolution);
        if (Image is null || resolution != _resolution)
        {
            Paint(renderer, resolution);
        }

        base.DrawWorld(renderer, camera);
        ReachableSpaces.Now(Device, _reachable);
        ReachableSpaces.Draw(renderer, camera, _reachable);
        if (camera.PixelsPerUnit != _labelledAt)
        {
            // Laid out again only when the zoom or the window changes.
            _labels = ScreenLayout.Labels(camera, renderer);
            _labelledAt = camera.PixelsPerUnit;
        }

        SpaceLabels.Draw(renderer, camera, _labels);
        DrawPieces(renderer, camera);
    }

    /// <summary>Paints the board picture anew at <paramref name="resolution"/> pixels a unit; the old one goes first, so two are never held.</summary>
    private void Paint(IRenderer renderer, float resolution)
    {
        if (Image is not null)
        {
            renderer.Release(Image);
        }

        var width = (int)MathF.Round(BoardLayout.Width * resolution);
        var height = (int)MathF.Round(BoardLayout.Height * resolution);
        Image = renderer.CreateCanvas(width, height);
        renderer.BeginCanvas(Image);
        BoardPainter.Paint(renderer, width, height);
        renderer.EndCanvas();
        _resolution = resolution;
    }

    private void DrawPieces(IRenderer renderer, OrthoCamera camera)
    {
        _drawn.Clear();
        _pieces.Clear();
        foreach (var player in PlayerController.GetPlayers())
        {
            if (player.node is not null && Mirako.Scripts.Utilities.MultiplayerUtils.IsAnimal(player.Animal))
            {
                _pieces.Add(player);
            }
        }

        var size = new Vector2(PlayerController.PieceHeight * AnimalPictures.PieceAspect, PlayerController.PieceHeight);
        // Spot by spot in the order each spot is first met, the pieces of a spot in player order.
        for (var first = 0; first < _pieces.Count; first++)
        {
            var spot = Spot(_pieces[first]);
            if (IndexOfSpot(spot) != first)
            {
                continue;
            }

            var count = 0;
            foreach (var piece in _pieces)
            {
                count += Spot(piece) == spot ? 1 : 0;
            }

            var i = -1;
            foreach (var player in _pieces)
            {
                if (Spot(player) != spot)
                {
                    continue;
                }

                i++;
                var spread = (i - ((count - 1) / 2f)) * size.X * 0.6f;
                var center = new Vector2(player.PiecePosition.X + spread, player.PiecePosition.Y);
                var foot = camera.WorldToScreen(center - new Vector2(0, size.Y / 2));
                var ppu = camera.PixelsPerUnit;
                renderer.FillCircle(foot + new Vector2(0, 0.02f * ppu), 0.16f * ppu, new Color(30, 20, 10, 90));
                var picture = AnimalPictures.IdToPlayerPeice(player.Animal);
                renderer.DrawImage(picture, new Rect(0, 0, picture.Width, picture.Height), camera.WorldToScreen(center - (size / 2), size), Color.White);
                _drawn[player] = center;
            }
        }
    }

    /// <summary>Where a piece stands, to a hundredth of a unit: pieces on one spot stand side by side.</summary>
    private static (float X, float Y) Spot(PlayerController player) =>
        (MathF.Round(player.PiecePosition.X, 2), MathF.Round(player.PiecePosition.Y, 2));

    private int IndexOfSpot((float X, float Y) spot)
    {
        for (var i = 0; i < _pieces.Count; i++)
        {
            if (Spot(_pieces[i]) == spot)
            {
                return i;
            }
        }

        return -1;
    }
}
