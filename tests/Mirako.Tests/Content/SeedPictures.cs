using System.Numerics;
using Mirako.Game;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Scripts.UI;
using Mirako.Services.Storage;

namespace Mirako.Tests.Content;

/// <summary>
/// Paints the pictures the file store seeds (src/Mirako.Services/storage/pictures): each animal's portrait
/// and icon as the game paints them, and a logo per charity of the catalogue.
/// </summary>
public sealed class SeedPictures
{
    // One emblem per charity of the catalogue, in its order.
    private static readonly GameIcon[] Emblems = [GameIcon.Ranger, GameIcon.Wildlife, GameIcon.WateringHole, GameIcon.Livelihood, GameIcon.Fence];

    private readonly PixelRenderer _renderer = new();
    private readonly Device _device = new("pictures");

    public SeedPictures() => Frontend.Attach(_device, _renderer, new ScriptedInput(), new HeadlessAudio());

    /// <summary>Every seeded picture file by its name, with its size and RGBA pixels.</summary>
    public IEnumerable<(string File, int Size, byte[] Pixels)> All()
    {
        for (var animal = 0; animal < Seeding.AnimalCount; animal++)
        {
            var portrait = _device.Run(() => AnimalPictures.IdToPlayerTurnImage(animal));
            yield return (Seeding.ProfileFile(animal), Seeding.ProfileSize, Scaled(portrait, Seeding.ProfileSize));
            var icon = _device.Run(() => AnimalPictures.IdToPlayerIconImage(animal));
            yield return (Seeding.IconFile(animal), Seeding.IconSize, Scaled(icon, Seeding.IconSize));
        }

        for (var i = 0; i < Seeding.Charities.Length; i++)
        {
            var (id, _, _, (r, g, b)) = Seeding.Charities[i];
            yield return (Seeding.LogoFile(id), Seeding.ProfileSize, Logo(new Color(r, g, b), Emblems[i % Emblems.Length]));
        }
    }

    /// <summary>A round seal: a dark rim, the charity's colour with a ring of dots, a lighter centre, the emblem in cream.</summary>
    private byte[] Logo(Color colour, GameIcon emblem)
    {
        const int size = Seeding.ProfileSize;
        var r = _renderer;
        var canvas = r.CreateCanvas(size, size);
        r.BeginCanvas(canvas);
        var c = new Vector2(size / 2f);
        r.FillCircle(c, size * 0.48f, colour.Darker(0.45f));
        r.FillCircle(c, size * 0.44f, colour);
        r.FillCircle(c, size * 0.33f, colour.Darker(0.15f));
        r.FillCircle(c - new Vector2(0, size * 0.02f), size * 0.31f, colour.Lighter(0.12f));
        r.StrokeCircle(c, size * 0.39f, size * 0.012f, SavannaPalette.Cream.Fade(0.8f));
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.PI * 2 * i / 12;
            r.FillCircle(c + (new Vector2(MathF.Cos(a), MathF.Sin(a)) * size * 0.415f), size * 0.01f, SavannaPalette.Cream.Fade(0.7f));
        }

        GameIconPainter.Draw(r, emblem, new Rect(c.X - (size * 0.2f), c.Y - (size * 0.22f), size * 0.4f, size * 0.4f), SavannaPalette.Cream);
        r.EndCanvas();
        return r.Pixels(canvas);
    }

    /// <summary>The canvas's pixels at <paramref name="size"/>: as painted, or averaged down by a whole factor.</summary>
    private byte[] Scaled(ImageHandle canvas, int size)
    {
        var pixels = _renderer.Pixels(canvas);
        var factor = canvas.Width / size;
        if (factor == 1)
        {
            return pixels;
        }

        var scaled = new byte[size * size * 4];
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // Colours weighted by their alpha, so transparent edges do not darken the rim.
                float r = 0, g = 0, b = 0, a = 0;
                for (var dy = 0; dy < factor; dy++)
                {
                    for (var dx = 0; dx < factor; dx++)
                    {
                        var at = ((((y * factor) + dy) * canvas.Width) + (x * factor) + dx) * 4;
                        var alpha = pixels[at + 3] / 255f;
                        r += pixels[at] * alpha;
                        g += pixels[at + 1] * alpha;
                        b += pixels[at + 2] * alpha;
                        a += alpha;
                    }
                }

                var to = ((y * size) + x) * 4;
                if (a > 0)
                {
                    scaled[to] = (byte)MathF.Round(r / a);
                    scaled[to + 1] = (byte)MathF.Round(g / a);
                    scaled[to + 2] = (byte)MathF.Round(b / a);
                }

                scaled[to + 3] = (byte)MathF.Round(a / (factor * factor) * 255);
            }
        }

        return scaled;
    }
}
