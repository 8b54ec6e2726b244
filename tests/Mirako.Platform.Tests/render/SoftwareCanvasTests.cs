/*
 * Paints shapes on a small SoftwareCanvas, encodes it as PNG and decodes that with PngImage, to
 * check the file round trip, the smoothed edges and the blending.
 */
using System.Numerics;
using Mirako.Platform.Engine;
using Mirako.Testing;

namespace Mirako.Platform.Tests.Render;

public class SoftwareCanvasTests
{
    [Fact]
    public void A_painted_picture_comes_back_from_its_png_file_pixel_for_pixel()
    {
        var canvas = new SoftwareCanvas(40, 30);
        canvas.BeginFrame(Color.Transparent);
        canvas.FillRect(new Rect(0, 0, 20, 30), Color.Hex("#3f7d3a"));
        canvas.FillCircle(new Vector2(30, 15), 8, Color.Hex("#d9882b"));

        var rgba = canvas.ToRgba();
        var image = PngImage.Decode(canvas.ToPng());

        Assert.Equal((40, 30), (image.Width, image.Height));
        for (var y = 0; y < 30; y++)
        {
            for (var x = 0; x < 40; x++)
            {
                // Pixels are stored row by row with four bytes each: pixel (3, 2) starts at (2 *
                // 40 + 3) * 4 = 332.
                var i = ((y * 40) + x) * 4;
                Assert.Equal((rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]), (image[x, y].R, image[x, y].G, image[x, y].B, image.Alpha(x, y)));
            }
        }
    }

    /// <summary>
    /// An alpha of -1 stands for any partial cover. With radius 8.5 around x = 30 the rim falls at
    /// 38.5, inside pixel 38, so that pixel is neither empty nor full.
    /// </summary>
    [Theory]
    [InlineData("inside the disc", 30, 15, 255)]
    [InlineData("outside every shape", 38, 2, 0)]
    [InlineData("on the rim", 38, 15, -1)]
    public void Shapes_cover_their_pixels_with_smoothed_edges(string where, int x, int y, int alpha)
    {
        var canvas = new SoftwareCanvas(40, 30);
        canvas.BeginFrame(Color.Transparent);
        canvas.FillCircle(new Vector2(30, 15), 8.5f, Color.White);

        var image = PngImage.Decode(canvas.ToPng());

        var covered = image.Alpha(x, y);
        Assert.True(alpha >= 0 ? covered == alpha : covered is > 0 and < 255, $"{where}: alpha {covered}");
    }

    [Fact]
    public void A_half_transparent_shape_blends_over_what_is_under_it()
    {
        var canvas = new SoftwareCanvas(4, 4);
        canvas.BeginFrame(new Color(0, 0, 255, 255));
        canvas.FillRect(new Rect(0, 0, 4, 4), new Color(255, 0, 0, 128));

        var image = PngImage.Decode(canvas.ToPng());

        var (r, g, b) = image[1, 1];
        // Alpha 128 is about 0.502 of 255, so red comes to about 128 and the blue beneath keeps
        // about 127. The ranges allow two steps of rounding either way.
        Assert.InRange(r, 126, 130);
        Assert.Equal(0, g);
        Assert.InRange(b, 125, 129);
        Assert.Equal(255, image.Alpha(1, 1));
    }
}
