/*
 * Compares token and plate boxes in world units: the static list is built once from the board's
 * ring, and the test then holds each plate against its own token, the board's sides and the other
 * spaces. Measure supplies the text widths, so no font is needed.
 */
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Client.Board;

public class SpaceTokenTests
{
    // A little wider than the game's bold font (about 0.62 of the size a letter on average).
    private static float Measure(string text, float size) => text.Length * size * 0.65f;

    private static readonly List<(BoardSpace Space, Rect Token, Rect Plate)> Spaces = BoardLayout.Ring
        .Select(r =>
        {
            var radius = SpaceToken.Radius(r.Space);
            return (r.Space, new Rect(r.Position.X - radius, r.Position.Y - radius, 2 * radius, 2 * radius), SpaceToken.Plate(r.Space, r.Position, Measure));
        })
        .ToList();

    [Fact]
    public void Every_name_plate_lies_on_its_own_token_and_the_board_and_meets_no_other_space()
    {
        foreach (var (space, token, plate) in Spaces)
        {
            Assert.True(plate.Intersect(token).Width > 0, $"{space}'s plate is off its token");
            // The board is centred on x = 0, so its sides lie half its width to the left and
            // right. Top and bottom are not checked here.
            Assert.True(plate.Left >= -BoardLayout.Width / 2 && plate.Right <= BoardLayout.Width / 2, $"{space}'s plate leaves the board");
            foreach (var (other, otherToken, otherPlate) in Spaces.Where(s => s.Space != space))
            {
                Assert.True(plate.Intersect(otherToken).Width <= 0, $"{space}'s plate covers {other}'s token");
                Assert.True(plate.Intersect(otherPlate).Width <= 0, $"{space}'s plate meets {other}'s plate");
            }
        }
    }
}
