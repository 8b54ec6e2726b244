/*
 * Decodes PNG files into a flat array of rows, top to bottom, with three or four bytes per pixel,
 * and compares images by counting the pixels that differ. Decoding walks the file's chunks, joins
 * and inflates the compressed data, then undoes each row's filter to recover the real bytes.
 * Images can also wrap raw RGB bytes, and the channel count kept with the array lets both layouts
 * share the same lookups and comparisons.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Mirako.Testing;

/// <summary>Reads the 8-bit RGB and RGBA PNG files the app writes, enough to inspect their pixels.</summary>
public sealed class PngImage
{
    private readonly byte[] _pixels;
    private readonly int _channels;

    private PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        _channels = channels;
        // Kept by reference, so an array handed in for wrapping must not be changed afterwards.
        _pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // At width 10 with 3 channels, pixel (2, 1) starts at (10 + 2) * 3 = 36. Callers must
            // keep x below Width, as a larger x lands in a later row.
            var i = (y * Width + x) * _channels;
            return (_pixels[i], _pixels[i + 1], _pixels[i + 2]);
        }
    }

    /// <summary>Writes the image as a PNG file, for a person to look at.</summary>
    public void Save(string path)
    {
        var rgba = new byte[Width * Height * 4];
        for (var i = 0; i < Width * Height; i++)
        {
            // Copies colour alone, since the source step may be 3 bytes while the target step is
            // 4; alpha follows separately.
            _pixels.AsSpan(i * _channels, 3).CopyTo(rgba.AsSpan(i * 4));
            rgba[(i * 4) + 3] = _channels == 4 ? _pixels[(i * 4) + 3] : (byte)255;
        }

        File.WriteAllBytes(path, Mirako.Platform.Engine.PngEncoder.Encode(Width, Height, rgba));
    }

    /// <summary>The pixel's opacity (255 for files without an alpha channel).</summary>
    public byte Alpha(int x, int y) => _channels == 4 ? _pixels[((y * Width + x) * 4) + 3] : (byte)255;

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < _pixels.Length; i += _channels)
        {
            // Packs the three bytes into one int as the set's key; alpha is left out, so pixels
            // differing only in opacity count as one colour.
            colours.Add(_pixels[i] << 16 | _pixels[i + 1] << 8 | _pixels[i + 2]);
        }

        return colours.Count;
    }

    /// <summary>An image of 8-bit RGB pixels, row after row (a grab of the screen, say), to compare with the app's files.</summary>
    public static PngImage FromRgb(int width, int height, byte[] rgb) =>
        rgb.Length == width * height * 3 ? new PngImage(width, height, 3, rgb) : throw new ArgumentException("not width × height RGB pixels", nameof(rgb));

    /// <summary>Share of pixels that differ (by more than a little) from the same pixel of another image, in all of it or within a box.</summary>
    public double DifferenceFrom(PngImage other, PixelBox? within = null)
    {
        var box = within ?? new PixelBox(0, 0, Width, Height);
        // The casts cut fractions off and the right and bottom edges are exclusive: Left 1.5 with
        // Width 2 covers columns 1 and 2. The box must lie inside both images.
        int left = (int)box.Left, top = (int)box.Top, right = (int)box.Right, bottom = (int)box.Bottom;
        var differing = 0;
        for (var y = top; y < bottom; y++)
        {
            for (var x = left; x < right; x++)
            {
                var (r, g, b) = this[x, y];
                var (r2, g2, b2) = other[x, y];
                // The three channel differences are summed: 8 in each gives 24 and still counts as
                // equal, while 25 in a single channel counts as different.
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(b - b2) > 24)
                {
                    differing++;
                }
            }
        }

        // The floor of 1 makes an empty box give 0 instead of dividing by zero.
        return (double)differing / Math.Max(1, (right - left) * (bottom - top));
    }

    /// <summary>Share of pixels that differ (by more than a little) between two equally sized areas of this image.</summary>
    public double DifferenceWithin(PixelBox a, PixelBox b)
    {
        // Where the sizes differ, just the common width and height are compared, from each box's
        // top left corner.
        int width = (int)MathF.Min(a.Width, b.Width), height = (int)MathF.Min(a.Height, b.Height);
        var differing = 0;
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var (r, g, bl) = this[(int)a.Left + x, (int)a.Top + y];
                var (r2, g2, b2) = this[(int)b.Left + x, (int)b.Top + y];
                if (Math.Abs(r - r2) + Math.Abs(g - g2) + Math.Abs(bl - b2) > 24)
                {
                    differing++;
                }
            }
        }

        return width * height == 0 ? 0 : (double)differing / (width * height);
    }

    public static PngImage Read(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        // These eight bytes are the signature that opens each PNG file; chunks start right after
        // it.
        if (file.Length < 8 || !file.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
        {
            throw new InvalidDataException("Not a PNG file.");
        }

        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        for (var at = 8; at < file.Length;)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(at));
            var type = System.Text.Encoding.ASCII.GetString(file, at + 4, 4);
            var data = file.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(data);
                height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                channels = (data[8], data[9]) switch
                {
                    (8, 2) => 3,
                    (8, 6) => 4,
                    _ => throw new InvalidDataException($"Unsupported PNG format (depth {data[8]}, colour type {data[9]})."),
                };
            }
            else if (type == "IDAT")
            {
                // One zlib stream may be split over several IDAT chunks, so they are joined in
                // file order before inflating.
                compressed.Write(data);
            }

            // The 12 covers the length, type and checksum fields, 4 bytes each; the checksum is
            // skipped unverified. A 13-byte IHDR at 8 puts the next chunk at 33.
            at += 12 + length;
        }

        // Writing left the position at the end, where the inflater would find nothing to read.
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    private static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        var stride = width * channels;
        var pixels = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            // Each raw row is one filter byte followed by its stride of data. Two RGB pixels make
            // rows of 7 bytes, so the second row's filter sits at index 7.
            var filter = raw[y * (stride + 1)];
            for (var x = 0; x < stride; x++)
            {
                var value = raw[y * (stride + 1) + 1 + x];
                // Filters refer to bytes already restored, so rows and columns must be processed
                // in ascending order. Left means the same channel of the previous pixel, and
                // neighbours outside the image count as 0.
                int left = x >= channels ? pixels[y * stride + x - channels] : 0;
                int up = y > 0 ? pixels[(y - 1) * stride + x] : 0;
                int upLeft = x >= channels && y > 0 ? pixels[(y - 1) * stride + x - channels] : 0;
                // The sum is taken as int and the cast keeps its low byte, as PNG filters work
                // modulo 256: 250 + 10 becomes 4.
                pixels[y * stride + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + left,
                    2 => value + up,
                    3 => value + (left + up) / 2,
                    4 => value + Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Unknown PNG row filter {filter}."),
                });
            }
        }

        return pixels;
    }

    /// <summary>
    /// Picks whichever of left, up and upper left is nearest to left + up - upper left, with ties
    /// going in that order. For 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and
    /// 20 is returned.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
