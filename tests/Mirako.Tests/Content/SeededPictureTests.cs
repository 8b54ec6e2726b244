using System.IO.Compression;
using Mirako.Services.Storage;

namespace Mirako.Tests.Content;

/// <summary>
/// The pictures the file store seeds are the game's own painting. When the painting changes, paint them
/// again: MIRAKO_REPAINT_SEEDS=1 dotnet test tests/Mirako.Tests --filter SeededPictureTests
/// </summary>
public class SeededPictureTests
{
    private const string Repaint = "MIRAKO_REPAINT_SEEDS";

    // Sines and square roots may differ in their last bit between machines: an edge pixel may shift a little.
    private const double MeanDifference = 0.5;

    [Fact]
    public void The_seeded_pictures_are_the_painted_animals_and_the_charity_logos()
    {
        var folder = Path.Combine(SourceRoot(), "src", "Mirako.Services", "storage", "pictures");
        var painted = SeedPictures.All().ToList();
        var repaint = Environment.GetEnvironmentVariable(Repaint) == "1";
        if (repaint)
        {
            Directory.CreateDirectory(folder);
            foreach (var (file, _, png) in painted)
            {
                File.WriteAllBytes(Path.Combine(folder, file), png);
            }
        }

        Assert.Equal(16 * 2 + Seeding.Charities.Length, painted.Select(p => p.File).Distinct().Count());
        foreach (var (file, size, png) in painted)
        {
            var pixels = Decode(png, size);
            // Repainting writes the source files; the build embeds them the next time.
            var seeded = Decode(repaint ? File.ReadAllBytes(Path.Combine(folder, file)) : Seeding.Picture(file), size);
            var difference = seeded.Zip(pixels, (a, b) => Math.Abs(a - b)).Average();
            Assert.True(difference <= MeanDifference, $"{file} is not what the game paints now (mean difference {difference:0.00}); set {Repaint}=1 to paint the seeds again.");
            Assert.True(pixels.Where((_, i) => i % 4 == 3).Count(a => a > 0) > size * size / 2, $"{file} is mostly empty.");
        }
    }

    /// <summary>The pixels of a PNG the game's encoder wrote: one IDAT chunk, rows without a filter.</summary>
    private static byte[] Decode(byte[] png, int size)
    {
        var at = 8;
        using var data = new MemoryStream();
        while (at < png.Length)
        {
            var length = System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(at));
            if (png.AsSpan(at + 4, 4).SequenceEqual("IDAT"u8))
            {
                data.Write(png, at + 8, length);
            }

            at += 12 + length;
        }

        data.Position = 0;
        using var rows = new MemoryStream();
        using (var zlib = new ZLibStream(data, CompressionMode.Decompress))
        {
            zlib.CopyTo(rows);
        }

        var raw = rows.ToArray();
        var stride = 1 + (size * 4);
        return Enumerable.Range(0, size).SelectMany(y => raw.Skip((y * stride) + 1).Take(size * 4)).ToArray();
    }

    private static string SourceRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        while (folder is not null && !File.Exists(Path.Combine(folder.FullName, "Mirako.slnx")))
        {
            folder = folder.Parent;
        }

        return folder?.FullName ?? throw new InvalidOperationException("The tests do not run inside the source tree.");
    }
}
