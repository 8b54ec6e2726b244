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
public static class SeedPictures
{
    // One emblem per charity of the catalogue, in its order.
    private static readonly GameIcon[] Emblems = [GameIcon.Ranger, GameIcon.Wildlife, GameIcon.WateringHole, GameIcon.Livelihood, GameIcon.Fence];

    /// <summary>Every seeded picture file by its name, with its size and its PNG bytes.</summary>
    public static IEnumerable<(string File, int Size, byte[] Png)> All()
    {
        for (var animal = 0; animal < Seeding.AnimalCount; animal++)
        {
            yield return (Seeding.ProfileFile(animal), Seeding.ProfileSize, AnimalPictures.PortraitPng(animal, Seeding.ProfileSize));
            yield return (Seeding.IconFile(animal), Seeding.IconSize, AnimalPictures.PortraitPng(animal, Seeding.IconSize));
        }

        for (var i = 0; i < Seeding.Charities.Length; i++)
        {
            var (id, _, _, (r, g, b)) = Seeding.Charities[i];
            yield return (Seeding.LogoFile(id), Seeding.ProfileSize, Logo(new Color(r, g, b), Emblems[i % Emblems.Length]));
        }
    }

    /// <summary>A round seal: a dark rim, the charity's colour with a ring of dots, a lighter centre, the emblem in cream.</summary>
    private static byte[] Logo(Color colour, GameIcon emblem)
    {
        const int size = Seeding.ProfileSize;
        var r = new SoftwareCanvas(size, size);
        r.BeginFrame(Color.Transparent);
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
        return r.ToPng();
    }
}
