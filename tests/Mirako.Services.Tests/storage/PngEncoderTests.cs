/*
 * Takes encoded PNG files apart to check them without the encoder's help. Chunks walks the file
 * and verifies each checksum with the local Crc32, and the tests then inflate the IDAT data and
 * look at single bytes. An inflated row is one filter byte followed by four bytes per pixel, and
 * the offsets in both tests rest on that.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;
using Mirako.Platform.Engine;
using Mirako.Services.Storage;

namespace Mirako.Services.Tests.Storage;

public sealed class PngEncoderTests
{
    [Fact]
    public void The_chunks_carry_correct_checksums_and_the_pixels_decode_back()
    {
        // Three by two pixels of four bytes make 24 bytes. The largest value is 23 * 11 = 253, so
        // nothing wraps and all bytes differ, which exposes swapped rows or channels.
        var pixels = new byte[3 * 2 * 4];
        for (var i = 0; i < pixels.Length; i++)
        {
            pixels[i] = (byte)(i * 11);
        }

        var png = PngEncoder.Encode(3, 2, pixels);

        var chunks = Chunks(png).ToList();
        Assert.Equal(["IHDR", "IDAT", "IEND"], chunks.Select(c => c.Type));
        Assert.Equal(0xAE426082u, BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(png.Length - 4)));
        // Width 3 and height 2 in big-endian order, then 8 bits per channel, colour type 6 for
        // RGBA, and zeros for compression, filter and interlace.
        Assert.Equal([0, 0, 0, 3, 0, 0, 0, 2, 8, 6, 0, 0, 0], chunks[0].Data);
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunks[1].Data), CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var rows = inflated.ToArray();
        // A row takes 1 + 12 bytes, so the second filter byte sits at 13. Zero means unfiltered,
        // which lets the pixels be compared directly.
        Assert.Equal(0, rows[0]);
        Assert.Equal(pixels[..12], rows[1..13]);
        Assert.Equal(0, rows[13]);
        Assert.Equal(pixels[12..], rows[14..]);
    }

    [Fact]
    public void A_badge_is_round_with_a_transparent_corner_and_an_opaque_centre()
    {
        var png = Badge.Draw(32, (200, 100, 50), 'T');

        var chunk = Chunks(png).Single(c => c.Type == "IDAT");
        using var inflated = new MemoryStream();
        using (var zlib = new ZLibStream(new MemoryStream(chunk.Data), CompressionMode.Decompress))
        {
            zlib.CopyTo(inflated);
        }

        var rows = inflated.ToArray();
        const int stride = 1 + 32 * 4;
        // Alpha is the fourth byte of a pixel. The corner's is at 4, and that of pixel (16, 16) at
        // 16 * 129 + 1 + 64 + 3 = 2132.
        Assert.Equal(0, rows[1 + 3]);
        Assert.Equal(255, rows[16 * stride + 1 + 16 * 4 + 3]);
    }

    private static IEnumerable<(string Type, byte[] Data)> Chunks(byte[] png)
    {
        // Skips the eight-byte signature. As an iterator it checks a chunk only when the caller
        // reaches it, so callers must enumerate to the end.
        var at = 8;
        while (at < png.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            var type = Encoding.ASCII.GetString(png, at + 4, 4);
            var data = png[(at + 8)..(at + 8 + length)];
            var crc = BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(at + 8 + length));
            // The checksum covers type and data but not the length field.
            Assert.Equal(Crc32(png.AsSpan(at + 4, 4 + length)), crc);
            yield return (type, data);
            // Length, type and checksum take four bytes each besides the data.
            at += 12 + length;
        }
    }

    // Bit by bit, unlike the encoder's table, so the two cannot share a mistake.
    private static uint Crc32(ReadOnlySpan<byte> data)
    {
        var crc = 0xFFFFFFFFu;
        foreach (var b in data)
        {
            crc ^= b;
            for (var k = 0; k < 8; k++)
            {
                // The bracket is all ones when the lowest bit is set and zero otherwise, so the
                // polynomial is applied without a branch.
                crc = (crc >> 1) ^ (0xEDB88320u & (0u - (crc & 1)));
            }
        }

        return ~crc;
    }
}
