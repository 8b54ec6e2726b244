using System.Text.Json.Nodes;

namespace Mirako.Scripts.Models;

/// <summary>The 17 <see cref="Stat"/> records of a player: <c>total</c>, then one per animal id 0..15.</summary>
public sealed class Scores
{
    public const string TotalKey = "total";

    /// <summary>Each subset's key and display name, in stored order; animal id n is entry n + 1.</summary>
    public static readonly IReadOnlyList<(string Key, string Name)> Subsets =
    [
        (TotalKey, "Total"), ("tiger", "Tiger"), ("elephant", "Elephant"), ("rhino", "Rhino"), ("snowLeopard", "Snow Leopard"),
        ("gorilla", "Gorilla"), ("orangutan", "Orangutan"), ("baboon", "Baboon"), ("chimp", "Chimp"), ("panther", "Panther"),
        ("giraffe", "Giraffe"), ("hippo", "Hippo"), ("lion", "Lion"), ("meerkat", "Meerkat"), ("okapi", "Okapi"),
        ("armadillo", "Armadillo"), ("hyena", "Hyena"),
    ];

    private readonly Dictionary<string, Stat> _stats;

    /// <summary>Fresh records: display names and zero counts.</summary>
    public Scores()
        : this(null)
    {
    }

    private Scores(JsonNode? json)
    {
        _stats = new Dictionary<string, Stat>(StringComparer.Ordinal);
        foreach (var (key, name) in Subsets)
        {
            _stats[key] = Stat.FromJson(json?[key], name);
        }
    }

    public Stat total => _stats[TotalKey];

    /// <summary>The record of a subset key ("total", "snowLeopard", …).</summary>
    public Stat this[string key] => _stats[key];

    /// <summary>The subset key of an animal id; any id outside 0..15 counts under <c>tiger</c>.</summary>
    public static string KeyOf(int animal) => animal is >= 0 and < 16 ? Subsets[animal + 1].Key : Subsets[1].Key;

    public Stat ForAnimal(int animal) => _stats[KeyOf(animal)];

    public JsonObject ToJson()
    {
        var json = new JsonObject();
        foreach (var (key, _) in Subsets)
        {
            json[key] = _stats[key].ToJson();
        }

        return json;
    }

    /// <summary>The records in <paramref name="json"/>; missing subsets read as fresh ones.</summary>
    public static Scores FromJson(JsonNode? json) => new(json as JsonObject);
}
