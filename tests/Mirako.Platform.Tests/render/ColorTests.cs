/*
 * Checks that Color.Hex reads six or eight hex digits, with or without a leading #, and throws on
 * other text. Six digits give alpha 255.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Render;

public class ColorTests
{
    [Theory]
    [InlineData("#3f7d3a", 63, 125, 58, 255)]
    [InlineData("3F7D3A", 63, 125, 58, 255)]
    [InlineData("#e3b23c80", 227, 178, 60, 128)]
    public void A_colour_is_read_from_six_or_eight_hex_digits(string hex, int r, int g, int b, int a) =>
        Assert.Equal(new Color((byte)r, (byte)g, (byte)b, (byte)a), Color.Hex(hex));

    /// <summary>
    /// "-3f7d3" is six characters long, so a length check alone would let it through.
    /// </summary>
    [Theory]
    [InlineData("#3f7d3")]
    [InlineData("#3f7d3a8")]
    [InlineData("#3f7g3a")]
    [InlineData("#-3f7d3")]
    [InlineData("")]
    public void Anything_else_is_not_a_colour(string hex) =>
        Assert.Throws<ArgumentException>(() => Color.Hex(hex));
}
