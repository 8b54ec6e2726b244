/*
 * Checks that pictures load only from inside the assets root. For each test the constructor builds
 * a temporary root with one picture in it and puts another just outside, and Dispose deletes the
 * root.
 */
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class AssetPathTests : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"mirako-assets-{Guid.NewGuid():N}");

    public AssetPathTests()
    {
        Directory.CreateDirectory(Path.Combine(_root, "Images", "Game", "PlayerPieces"));
        // A PNG signature and header: 48 by 32 pixels.
        var png = new byte[] { 137, 80, 78, 71, 13, 10, 26, 10, 0, 0, 0, 13, 73, 72, 68, 82, 0, 0, 0, 48, 0, 0, 0, 32, 8, 6, 0, 0, 0 };
        File.WriteAllBytes(Path.Combine(_root, "Images", "Game", "PlayerPieces", "1.png"), png);
        // This file really exists beside the root, so when "../mirako-outside.png" finds nothing,
        // the path was refused and not merely missing.
        File.WriteAllBytes(Path.Combine(Path.GetTempPath(), "mirako-outside.png"), png);
    }

    [Theory]
    [InlineData("Images/Game/PlayerPieces/1.png", true)]
    [InlineData("Images/Game/PlayerPieces/7.png", false)]
    [InlineData("../mirako-outside.png", false)]
    [InlineData("Images/../../mirako-outside.png", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Pictures_load_only_from_inside_the_assets_folder(string path, bool found)
    {
        var renderer = new HeadlessRenderer(assetsRoot: _root);

        var image = renderer.LoadImage(path);

        Assert.Equal(found, image is not null);
        if (image is not null)
        {
            // The bytes end before any pixel data, so the size has to come from the header alone.
            Assert.Equal((48, 32), (image.Width, image.Height));
        }
    }

    [Fact]
    public void Paths_that_climb_out_of_the_root_resolve_to_nothing()
    {
        // The path goes down one folder and up two, ending above the root. The next one only drops
        // its "." step, and resolves although no such file exists.
        Assert.Null(AssetPath.Resolve(_root, "Images/../.."));
        Assert.Equal(Path.Combine(_root, "Images", "a.png"), AssetPath.Resolve(_root, "Images/./a.png"));
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
