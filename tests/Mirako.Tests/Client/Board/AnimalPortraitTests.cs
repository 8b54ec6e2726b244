/*
 * Decodes the generated portrait of each animal and checks its shape, that no two look alike, and
 * that ids outside the range are refused.
 */
using Mirako.Game;
using Mirako.Scripts.Utilities;
using Mirako.Testing;

namespace Mirako.Tests.Client.Board;

public class AnimalPortraitTests
{
    /// <summary>
    /// Static, so the pictures are made and decoded once and shared by the tests, which only read
    /// them.
    /// </summary>
    private static readonly PngImage[] Portraits = Enumerable.Range(0, MultiplayerUtils.AnimalCount)
        .Select(id => PngImage.Decode(AnimalPictures.PortraitPng(id, 96)))
        .ToArray();

    [Fact]
    public void Every_animal_has_a_round_portrait_as_a_png_file()
    {
        Assert.All(Portraits, p =>
        {
            Assert.Equal((96, 96), (p.Width, p.Height));
            // A clear pixel near the corner and a solid one in the middle are what show the
            // picture to be round.
            Assert.Equal(0, p.Alpha(1, 1));
            Assert.Equal(255, p.Alpha(48, 48));
        });
    }

    [Fact]
    public void Each_animal_looks_unlike_every_other()
    {
        for (var a = 0; a < Portraits.Length; a++)
        {
            // Starting at a + 1 compares each pair once and never a portrait with itself.
            for (var b = a + 1; b < Portraits.Length; b++)
            {
                var difference = Portraits[a].DifferenceFrom(Portraits[b]);
                Assert.True(difference > 0.25, $"{MultiplayerUtils.AnimalName(a)} and {MultiplayerUtils.AnimalName(b)} differ in only {difference:P0} of their pixels");
            }
        }
    }

    /// <summary>
    /// The two ids lie just outside the valid range of 0 to 15.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(16)]
    public void There_is_no_portrait_of_an_animal_that_does_not_exist(int id)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => AnimalPictures.PortraitPng(id));
    }
}
