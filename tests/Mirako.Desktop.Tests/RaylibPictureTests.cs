/*
 * Makes a real PNG with Raylib, then checks that the renderer loads it at its true size and
 * returns null for damaged or foreign bytes.
 */
using Mirako.Platform.Engine;
using Raylib_cs;

namespace Mirako.Desktop.Tests;

/// <summary>Pictures from downloaded bytes in the real renderer, in a hidden window of this process.</summary>
[Collection(RaylibWindow.Name)]
public sealed class RaylibPictureTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("mirako-pictures-").FullName;

    /// <summary>
    /// xUnit builds a new instance for each test, so each has its own folder, removed here
    /// afterwards.
    /// </summary>
    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Png_bytes_become_a_texture_and_bytes_that_do_not_decode_are_refused()
    {
        using var window = RaylibWindow.Open(64, 64);
        var renderer = window.Renderer;
        var png = Encode(48, 32);

        var picture = renderer.LoadPng(png, "https://files.test/logo.png");
        var garbled = png.ToArray();
        // 33 bytes are the 8-byte PNG signature plus the 25-byte IHDR chunk: length 4, type 4,
        // data 13, checksum 4.
        Array.Clear(garbled, 33, garbled.Length - 33); // the header stands, the picture data is gone
        var refused = renderer.LoadPng(garbled, "https://files.test/garbled.png");
        var html = renderer.LoadPng("<html>Not found</html>"u8.ToArray(), "https://files.test/page.png");

        Assert.Equal((48, 32), (picture!.Width, picture.Height));
        Assert.Null(refused);
        Assert.Null(html);
        // Released while the window is still open; the using declaration closes it when the method
        // ends.
        renderer.Release(picture);
    }

    /// <summary>
    /// ExportImage picks the format from the file's extension, so the name must end in .png. The
    /// bytes are read back from that file.
    /// </summary>
    private byte[] Encode(int width, int height)
    {
        var file = Path.Combine(_folder, "picture.png");
        var image = Raylib.GenImageColor(width, height, new Raylib_cs.Color(200, 120, 40, 255));
        Assert.True(Raylib.ExportImage(image, file));
        Raylib.UnloadImage(image);
        return File.ReadAllBytes(file);
    }
}
