/*
 * Checks what players see of their pieces: where the board draws them in a hosted game with two
 * clients, and which picture each animal id gives.
 */
using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;
using Mirako.Tests.Client.Overlays;

namespace Mirako.Tests.Client.Board;

public class BoardPiecesTests
{
    [Fact]
    public void Every_players_piece_is_drawn_at_its_place_and_pieces_sharing_a_space_stand_apart()
    {
        using var table = TableGame.Start(clients: 2);
        ScreenOnHost.Attach(table.Host);
        var board = table.OnHost(() => table.Host.Add(new SavannaBoard()));
        // The board has to run for a moment before it has any drawn pieces to report.
        table.Game.Ticks(2);

        var drawn = board.DrawnPieces;
        Assert.Equal(table.Seats.ToHashSet(), drawn.Keys.ToHashSet());
        // The expected centre is half a piece above the space, so that the piece stands on it.
        var hq = BoardLayout.Ring[0].Position + new Vector2(0, PlayerController.PieceHeight / 2);
        Assert.All(drawn.Values, at => Assert.Equal(hq.Y, at.Y, 3));
        // Host and two clients make three pieces on HQ. Rounding to three decimals keeps tiny
        // float differences from counting as standing apart.
        Assert.Equal(3, drawn.Values.Select(v => MathF.Round(v.X, 3)).Distinct().Count());
        // The average shows that the row is centred on the space and not pushed to one side.
        Assert.Equal(hq.X, drawn.Values.Average(v => v.X), 3);
    }

    [Fact]
    public void Each_animal_has_its_own_pictures_and_unknown_ids_get_picture_1()
    {
        var device = new HeadlessDevice();

        var pieces = device.Device.Run(() => Enumerable.Range(0, 16).Select(AnimalPictures.IdToPlayerPeice).ToList());
        var fallback = device.Device.Run(() => new[] { -1, 16, 99 }.Select(AnimalPictures.IdToPlayerPeice).ToList());

        Assert.Equal(16, pieces.Distinct().Count());
        // Ids below, just past and far past the range all give the same picture object as id 1.
        Assert.All(fallback, picture => Assert.Same(pieces[1], picture));
        Assert.Equal("Images/Game/PlayerTurnImages/1", AnimalPictures.PictureName(AnimalPictures.TurnImagesFolder, 42));
        Assert.NotEqual(device.Device.Run(() => AnimalPictures.IdToPlayerTurnImage(3)), device.Device.Run(() => AnimalPictures.IdToPlayerIconImage(3)));
    }
}
