using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.UI;

namespace Mirako.Tests.Client.Board;

public class SpaceLabelsTests
{
    // A little wider than the game's bold font (about half the size a letter for the names on the board).
    private static float Width(string text, float pixels) => text.Length * pixels * 0.55f;

    public static TheoryData<float> Scales => new()
    {
        // Pixels a world unit: the whole board in an 800x600 window, in 1280x720, in 1920x1080, zoomed in close.
        41.5f, 62, 93, 300,
    };

    [Theory]
    [MemberData(nameof(Scales))]
    public void Every_name_plate_lies_on_its_own_token_and_the_board_and_meets_no_other_space(float pixelsPerUnit)
    {
        var spaces = SpaceLabels.For(pixelsPerUnit, Width)
            .Select(label =>
            {
                var position = BoardLayout.Ring.Single(r => r.Space == label.Space).Position;
                var radius = SpaceToken.Radius(label.Space);
                return (label.Space, Token: new Rect(position.X - radius, position.Y - radius, 2 * radius, 2 * radius), label.Plate);
            })
            .ToList();
        Assert.Equal(BoardLayout.Ring.Count, spaces.Count);
        foreach (var (space, token, plate) in spaces)
        {
            // Across the token's rim, or hanging from it.
            // World boxes are (left, bottom, width, height): the plate's upper edge is on the token's lower half or its lowest point.
            var (plateTop, tokenLowest) = (plate.Y + plate.Height, token.Y);
            Assert.True(plate.Left < token.Right && plate.Right > token.Left && plateTop >= tokenLowest - 1e-4f && plateTop <= tokenLowest + (token.Height / 2), $"{space}'s plate is off its token");
            Assert.True(plate.Left >= -BoardLayout.Width / 2 && plate.Right <= BoardLayout.Width / 2, $"{space}'s plate leaves the board");
            foreach (var (other, otherToken, otherPlate) in spaces.Where(s => s.Space != space))
            {
                Assert.True(plate.Intersect(otherToken).Width <= 0, $"{space}'s plate covers {other}'s token");
                Assert.True(plate.Intersect(otherPlate).Width <= 0, $"{space}'s plate meets {other}'s plate");
            }
        }
    }

    [Theory]
    [InlineData(10)]
    [InlineData(41.5f)]
    [InlineData(62)]
    [InlineData(93)]
    [InlineData(300)]
    public void A_name_reads_at_the_least_text_size_at_least_and_near_its_size_on_the_board_above_it(float pixelsPerUnit)
    {
        var pixels = SpaceLabels.Pixels(pixelsPerUnit);
        var onBoard = SpaceLabels.LabelSize * pixelsPerUnit;
        Assert.True(pixels >= LegibleCanvas.LeastTextPixels, $"{pixels} px");
        Assert.True(pixels <= MathF.Max(LegibleCanvas.LeastTextPixels, onBoard), $"{pixels} px, larger than the board's {onBoard:0.#}");
        Assert.True(pixels >= onBoard * 0.85f, $"{pixels} px, much smaller than the board's {onBoard:0.#}");
    }

    [Fact]
    public void A_zoom_from_the_whole_board_to_the_closest_asks_for_a_few_letter_sizes_not_one_a_pixel()
    {
        var sizes = Enumerable.Range(40, 420).Select(ppu => SpaceLabels.Pixels(ppu)).Distinct().ToList();
        Assert.InRange(sizes.Count, 2, 15);
    }
}
