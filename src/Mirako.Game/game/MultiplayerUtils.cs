using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Scripts.Utilities;

/// <summary>Per-player limits, the animals and the game's one source of randomness.</summary>
public static class MultiplayerUtils
{
    public static readonly int MaxRangers = PlayerCounters.LimitOf(PlayerStat.Rangers);
    public static readonly int MaxVets = PlayerCounters.LimitOf(PlayerStat.Vets);
    public static readonly int MaxSchools = PlayerCounters.LimitOf(PlayerStat.Schools);
    public static readonly int MaxWateringHoles = PlayerCounters.LimitOf(PlayerStat.WateringHoles);
    public static readonly int MaxLuxuryLodges = PlayerCounters.LimitOf(PlayerStat.LuxuryLodges);
    public static readonly int MaxHostels = PlayerCounters.LimitOf(PlayerStat.Hostels);
    public static readonly int MaxFences = PlayerCounters.LimitOf(PlayerStat.WildlifeFences);
    public static readonly int MaxLivelihoodSchemes = PlayerCounters.LimitOf(PlayerStat.LivelihoodSchemes);

    public const int AnimalNone = -1;
    public const int AnimalTiger = 0;
    public const int AnimalElephant = 1;
    public const int AnimalRhino = 2;
    public const int AnimalSnowLeopard = 3;
    public const int AnimalGorilla = 4;
    public const int AnimalOrangutan = 5;
    public const int AnimalBaboon = 6;
    public const int AnimalChimp = 7;
    public const int AnimalPanther = 8;
    public const int AnimalGiraffe = 9;
    public const int AnimalHippo = 10;
    public const int AnimalLion = 11;
    public const int AnimalMeerkat = 12;
    public const int AnimalOkapi = 13;
    public const int AnimalArmadillo = 14;
    public const int AnimalHyena = 15;

    public const int AnimalCount = 16;

    private static readonly string[] s_animalNames =
    {
        "Tiger", "Elephant", "Rhino", "Leopard", "Gorilla", "Orangutan", "Baboon", "Chimpanzee",
        "Jaguar", "Giraffe", "Hippo", "Lion", "Meerkat", "Okapi", "Pangolin", "Wild Dog",
    };

    private static readonly DeviceSlot<Random> s_random = new();

    /// <summary>Display name of an animal id, or an empty text for an id outside 0..15.</summary>
    public static string AnimalName(int animal) =>
        animal >= 0 && animal < s_animalNames.Length ? s_animalNames[animal] : "";

    public static bool IsAnimal(int animal) => animal >= 0 && animal < AnimalCount;

    /// <summary>
    /// The generator behind every shuffle. The game never seeds it; a test may put a seeded one on
    /// its host device.
    /// </summary>
    public static Random Random
    {
        get => s_random.Value ?? System.Random.Shared;
        set => s_random.Value = value;
    }

    /// <summary>Fisher–Yates from the end: n − 1 draws for n elements, none for 0 or 1.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var random = Random;
        var n = list.Count;
        while (n > 1)
        {
            var k = random.Next(0, n);
            n--;
            (list[k], list[n]) = (list[n], list[k]);
        }
    }
}
