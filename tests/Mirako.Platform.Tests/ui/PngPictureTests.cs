/*
 * Checks that bytes are taken as a PNG only when the signature, the first chunk, the sides and the
 * total size are all acceptable. Png builds the smallest input that passes, and the refused inputs
 * are mostly that one with a single thing spoilt. The tests pass them to the headless renderer, or
 * straight to PngHeader, and look at the picture, the logged warning or the reason given.
 */
using System.Buffers.Binary;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Tests.Ui;

public class PngPictureTests
{
    /// <summary>
    /// The two MaxSide rows sit on either side of the limit, so a change from "at most" to "less
    /// than" fails one of them. The last row keeps the signature and the length, 12 bytes, and
    /// swaps only the four bytes of the chunk's type.
    /// </summary>
    public static TheoryData<string, byte[], bool> Inputs => new()
    {
        { "a 48 × 32 picture", Png(48, 32), true },
        { "the largest side accepted", Png(PngHeader.MaxSide, 1), true },
        { "a side too long", Png(PngHeader.MaxSide + 1, 16), false },
        { "a side of 20,000 pixels", Png(20_000, 20_000), false },
        { "no width", Png(0, 16), false },
        { "a negative height", Png(16, -1), false },
        { "an HTML page", "<html><body>Not found</body></html>"u8.ToArray(), false },
        { "a JPEG", [0xFF, 0xD8, 0xFF, 0xE0, 0, 16, (byte)'J', (byte)'F', (byte)'I', (byte)'F', 0, 1, 1, 0, 0, 1, 0, 1, 0, 0, 0, 0, 0, 0], false },
        { "the signature alone", Png(16, 16)[..8], false },
        { "nothing", [], false },
        { "a first chunk that is not the header", [.. Png(16, 16)[..12], .. "IDAT"u8, .. Png(16, 16)[16..]], false },
    };

    [Theory]
    [MemberData(nameof(Inputs))]
    public void Downloaded_bytes_become_a_picture_only_when_they_are_a_png_of_a_sensible_size(string input, byte[] bytes, bool accepted)
    {
        var renderer = new HeadlessRenderer();
        var device = new Device();
        using var log = device.RecordLog();

        // The input's name becomes part of the address so that the warning can be found by it: a
        // refusal must log exactly one, an accepted picture none.
        var picture = device.Run(() => renderer.LoadPng(bytes, "https://files.test/" + input));

        Assert.Equal(accepted, picture is not null);
        Assert.Equal(accepted ? 0 : 1, log.Warnings.Count(w => w.Contains(input)));
    }

    [Fact]
    public void More_bytes_than_accepted_are_refused_before_anything_is_read()
    {
        // Not a theory row: the test runner would copy 16 MB into every row it lists.
        var huge = new byte[PngHeader.MaxBytes + 1];
        // With a valid header in front, the length is the only ground left for refusing.
        Png(16, 16).CopyTo(huge, 0);

        Assert.False(PngHeader.TryRead(huge, out _, out _, out var reason));
        Assert.Contains("more than", reason);
        Assert.Null(new HeadlessRenderer().LoadPng(huge, "huge"));
    }

    [Fact]
    public void Each_download_is_its_own_picture_with_its_size()
    {
        var renderer = new HeadlessRenderer();

        // The bytes and the name are the same twice over, yet the ids must differ, so a picture
        // may not be shared by name.
        var first = renderer.LoadPng(Png(48, 32), "logo");
        var second = renderer.LoadPng(Png(48, 32), "logo");

        Assert.Equal((48, 32), (first!.Width, first.Height));
        Assert.NotEqual(first.Id, second!.Id);
    }

    /// <summary>A PNG signature and header chunk; enough for the check, not for a decoder.</summary>
    internal static byte[] Png(int width, int height)
    {
        // Made up of 8 bytes of signature, 4 of length, 4 of type, 13 of header data and 4 of
        // checksum. The checksum is left at zero.
        var png = new byte[33];
        new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R' }.CopyTo(png, 0);
        // PNG numbers are big-endian; the width follows the chunk's type at byte 16 and the height
        // comes 4 bytes later.
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        // Eight bits for each channel, and next the colour type for red, green, blue and alpha.
        png[24] = 8;
        png[25] = 6;
        return png;
    }
}
