using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Hosting;

namespace Mirako.Services.Storage;

/// <summary>
/// What a fresh server holds: the game's painted animals (a portrait and an icon per animal id) and the
/// charity catalogue with its logos. The pictures are files made from the game's own painting
/// (storage/pictures, embedded); lettered badges seeded by earlier servers are replaced, anything else an
/// operator put in the bucket is left alone.
/// </summary>
internal static class Seeding
{
    public const int ProfileSize = 256;
    public const int IconSize = 64;
    public const int AnimalCount = 16;

    // The colours and letters of the badges earlier servers seeded, by animal id, to recognise them.
    private static readonly (char Letter, (byte, byte, byte) Colour)[] OldBadges =
    [
        ('T', (230, 126, 34)), ('E', (127, 140, 141)), ('R', (149, 120, 96)), ('S', (120, 160, 190)),
        ('G', (70, 70, 80)), ('O', (211, 84, 0)), ('B', (176, 132, 80)), ('C', (110, 80, 60)),
        ('P', (44, 62, 80)), ('G', (241, 196, 15)), ('H', (155, 89, 182)), ('L', (212, 160, 60)),
        ('M', (190, 150, 100)), ('O', (120, 66, 45)), ('A', (160, 130, 120)), ('H', (140, 120, 70)),
    ];

    /// <summary>The catalogue: key, name, web page and the logo's colour.</summary>
    internal static readonly (string Id, string Name, string Page, (byte, byte, byte) Colour)[] Charities =
    [
        ("savannaWatch", "Savanna Watch Trust", "https://savanna-watch.example.org/", (107, 142, 35)),
        ("rhinoGuardians", "Rhino Guardians Fund", "https://rhino-guardians.example.org/", (120, 110, 100)),
        ("waterholeAlliance", "Waterhole Alliance", "https://waterhole-alliance.example.org/", (41, 128, 185)),
        ("pangolinPath", "Pangolin Path Initiative", "https://pangolin-path.example.org/", (160, 100, 50)),
        ("kestrelRidge", "Kestrel Ridge Rangers", "https://kestrel-ridge.example.org/", (192, 57, 43)),
    ];

    public static string ProfileName(int animal) => $"PlayerImages/Profile/{animal}.png";

    public static string IconName(int animal) => $"PlayerImages/Icons/{animal}.png";

    public static string LogoName(string charityId) => $"Charities/{charityId}.png";

    /// <summary>The embedded picture file of the animal's portrait, its icon, and a charity's logo (storage/pictures).</summary>
    public static string ProfileFile(int animal) => $"profile-{animal}.png";

    public static string IconFile(int animal) => $"icon-{animal}.png";

    public static string LogoFile(string charityId) => $"logo-{charityId}.png";

    /// <summary>Writes every missing picture and logo into the bucket, and replaces the badges of earlier servers.</summary>
    public static async Task SeedFilesAsync(FileStore files, CancellationToken cancellationToken)
    {
        for (var animal = 0; animal < AnimalCount; animal++)
        {
            var (letter, colour) = OldBadges[animal];
            await PutAsync(files, ProfileName(animal), ProfileFile(animal), () => Badge.Draw(ProfileSize, colour, letter), cancellationToken);
            await PutAsync(files, IconName(animal), IconFile(animal), () => Badge.Draw(IconSize, colour, letter), cancellationToken);
        }

        foreach (var (id, name, _, colour) in Charities)
        {
            await PutAsync(files, LogoName(id), LogoFile(id), () => Badge.Draw(ProfileSize, colour, name[0]), cancellationToken);
        }
    }

    /// <summary>The bytes of an embedded picture file.</summary>
    public static byte[] Picture(string file)
    {
        using var stream = typeof(Seeding).Assembly.GetManifestResourceStream("Mirako.Services.pictures." + file)
            ?? throw new InvalidOperationException($"The picture {file} is not built into the services.");
        using var bytes = new MemoryStream();
        stream.CopyTo(bytes);
        return bytes.ToArray();
    }

    /// <summary>
    /// Writes the charity catalogue under each root that has none yet, and points the seeded logos of an
    /// existing catalogue at this server's current address (an embedded server may get a new port each run).
    /// </summary>
    public static async Task SeedCharitiesAsync(ITreeStore store, IEnumerable<string> roots, PublicAddress address, CancellationToken cancellationToken)
    {
        var catalogue = new JsonObject();
        foreach (var (id, name, page, _) in Charities)
        {
            catalogue[id] = new JsonObject
            {
                ["logoImageUrl"] = StorageApi.AddressOf(address, LogoName(id)).ToString(),
                ["name"] = name,
                ["url"] = page,
            };
        }

        foreach (var root in roots)
        {
            var path = TreePath.OfRoot(root).Child("charities");
            var existing = await store.ReadAsync(path, cancellationToken) as JsonObject;
            if (existing is null)
            {
                await store.WriteAsync(new TreeWrite(path, WriteKind.Put, catalogue), async reader => await reader.ReadAsync(path, cancellationToken) is null, cancellationToken);
                continue;
            }

            var moved = new JsonObject();
            foreach (var (id, _, _, _) in Charities)
            {
                var current = (string?)catalogue[id]!["logoImageUrl"];
                if (existing[id]?["logoImageUrl"] is JsonValue logo && logo.GetValueKind() == System.Text.Json.JsonValueKind.String
                    && logo.GetValue<string>() != current && logo.GetValue<string>().EndsWith(StorageApi.DownloadPrefix + LogoName(id), StringComparison.Ordinal))
                {
                    moved[id] = TreeData.Replace(existing[id], ["logoImageUrl"], JsonValue.Create(current));
                }
            }

            if (moved.Count > 0)
            {
                await store.WriteAsync(new TreeWrite(path, WriteKind.Patch, moved), _ => Task.FromResult(true), cancellationToken);
            }
        }
    }

    private static async Task PutAsync(FileStore files, string name, string pictureFile, Func<byte[]> oldBadge, CancellationToken cancellationToken)
    {
        var stored = files.Find(name);
        if (stored is null || (await File.ReadAllBytesAsync(stored, cancellationToken)).AsSpan().SequenceEqual(oldBadge()))
        {
            await files.PutAsync(name, Picture(pictureFile), cancellationToken);
        }
    }
}
