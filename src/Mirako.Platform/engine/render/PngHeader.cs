using System.Buffers.Binary;

namespace Mirako.Platform.Engine;

/// <summary>
/// Checks downloaded bytes before a renderer decodes them: a PNG signature, an IHDR chunk, and a size a
/// profile picture or logo could have. A huge picture would take the memory of the whole game (a
/// 20,000 × 20,000 picture decodes to 1.6 GB), so it is refused before it is decoded.
/// </summary>
public static class PngHeader
{
    /// <summary>The longest side accepted, in pixels.</summary>
    public const int MaxSide = 4096;

    /// <summary>The largest file accepted, in bytes.</summary>
    public const int MaxBytes = 16 * 1024 * 1024;

    private static ReadOnlySpan<byte> Signature => [0x89, (byte)'P', (byte)'N', (byte)'G', 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>The picture's size, or the reason it is refused.</summary>
    public static bool TryRead(ReadOnlySpan<byte> png, out int width, out int height, out string reason)
    {
        width = height = 0;
        if (png.Length > MaxBytes)
        {
            reason = $"it is {png.Length:N0} bytes, more than the {MaxBytes:N0} accepted";
            return false;
        }

        // Signature, then the IHDR chunk: length 13, type, width, height.
        if (png.Length < 24 || !png[..8].SequenceEqual(Signature) || BinaryPrimitives.ReadInt32BigEndian(png[8..]) != 13
            || !png[12..16].SequenceEqual("IHDR"u8))
        {
            reason = "it is not a PNG picture";
            return false;
        }

        width = BinaryPrimitives.ReadInt32BigEndian(png[16..]);
        height = BinaryPrimitives.ReadInt32BigEndian(png[20..]);
        if (width is < 1 or > MaxSide || height is < 1 or > MaxSide)
        {
            reason = $"it is {(uint)width} × {(uint)height} pixels; at most {MaxSide} × {MaxSide} are accepted";
            return false;
        }

        reason = "";
        return true;
    }
}
