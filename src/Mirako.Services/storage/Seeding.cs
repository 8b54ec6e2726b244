using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Hosting;

namespace Mirako.Services.Storage;

/// <summary>What a fresh server holds: the player pictures of every animal and the charity catalogue.</summary>
internal static class Seeding
{
    public const int ProfileSize = 256;
    public const int IconSize = 64;

    // Animal ids 0..15, in the game's order.
    private static readonly (string Name, (byte, byte, byte) Colour)[] Animals =
    [
        ("Tiger", (230, 126, 34)), ("Elephant", (127, 140, 141)), ("Rhino", (149, 120, 96)), ("Snow Leopard", (120, 160, 190)),
        ("Gorilla", (70, 70, 80)), ("Orangutan", (211, 84, 0)), ("Baboon", (176, 132, 80)), ("Chimp", (110, 80, 60)),
        ("Panther", (44, 62, 80)), ("Giraffe", (241, 196, 15)), ("Hippo", (155, 89, 182)), ("Lion", (212, 160, 60)),
        ("Meerkat", (190, 150, 100)), ("Okapi", (120, 66, 45)), ("Armadillo", (160, 130, 120)), ("Hyena", (140, 120, 70)),
    ];

    private static readonly (string Id, string Name, string Page, (byte, byte, byte) Colour)[] Charities =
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

    /// <summary>Writes every missing picture and logo into the bucket.</summary>
    public static async Task SeedFilesAsync(FileStore files, CancellationToken cancellationToken)
    {
        for (var animal = 0; animal < Animals.Length; animal++)
        {
            var (name, colour) = Animals[animal];
            await PutMissingAsync(files, ProfileName(animal), () => Badge.Draw(ProfileSize, colour, name[0]), cancellationToken);
            await PutMissingAsync(files, IconName(animal), () => Badge.Draw(IconSize, colour, name[0]), cancellationToken);
        }

        foreach (var (id, name, _, colour) in Charities)
        {
            await PutMissingAsync(files, LogoName(id), () => Badge.Draw(ProfileSize, colour, name[0]), cancellationToken);
        }
    }

    /// <summary>Writes the charity catalogue under each root that has none yet.</summary>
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
            await store.WriteAsync(new TreeWrite(path, WriteKind.Put, catalogue), async reader => await reader.ReadAsync(path, cancellationToken) is null, cancellationToken);
        }
    }

    private static async Task PutMissingAsync(FileStore files, string name, Func<byte[]> draw, CancellationToken cancellationToken)
    {
        if (files.Find(name) is null)
        {
            await files.PutAsync(name, draw(), cancellationToken);
        }
    }
}
