using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Game;

/// <summary>
/// The board in the world: the painted board picture (painted once into a canvas) and, on top,
/// the rings round the spaces this player can go to next, and every player's piece at its
/// <see cref="PlayerController.PiecePosition"/>, read each frame.
/// Pieces sharing a spot stand side by side so each one shows.
/// </summary>
public sealed class SavannaBoard : Sprite
{
    /// <summary>Canvas pixels per world unit: sharp at the closest zoom of the board camera.</summary>
    public const int PixelsPerUnit = 160;

    private readonly Dictionary<PlayerController, Vector2> _drawn = new();

    public SavannaBoard()
    {
        ObjectName = nameof(SavannaBoard);
        Size = new Vector2(BoardLayout.Width, BoardLayout.Height);
    }

    /// <summary>Where each drawn piece stood in the last frame, in world units, by player.</summary>
    public IReadOnlyDictionary<PlayerController, Vector2> DrawnPieces => _drawn;

    public override void DrawWorld(IRenderer renderer, OrthoCamera camera)
    {
        if (Image is null)
        {
            var width = (int)(BoardLayout.Width * PixelsPerUnit);
            var height = (int)(BoardLayout.Height * PixelsPerUnit);
            Image = renderer.CreateCanvas(width, height);
            renderer.BeginCanvas(Image);
            BoardPainter.Paint(renderer, width, height);
            renderer.EndCanvas();
        }

        base.DrawWorld(renderer, camera);
        ReachableSpaces.Draw(renderer, camera, ReachableSpaces.Now(Device));
        DrawPieces(renderer, camera);
    }

    private void DrawPieces(IRenderer renderer, OrthoCamera camera)
    {
        _drawn.Clear();
        var pieces = PlayerController.GetPlayers().Where(p => p.node is not null && Mirako.Scripts.Utilities.MultiplayerUtils.IsAnimal(p.Animal)).ToList();
        var size = new Vector2(PlayerController.PieceHeight * AnimalPictures.PieceAspect, PlayerController.PieceHeight);
        foreach (var spot in pieces.GroupBy(p => (MathF.Round(p.PiecePosition.X, 2), MathF.Round(p.PiecePosition.Y, 2))))
        {
            var group = spot.ToList();
            for (var i = 0; i < group.Count; i++)
            {
                var player = group[i];
                var spread = (i - ((group.Count - 1) / 2f)) * size.X * 0.6f;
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
}
