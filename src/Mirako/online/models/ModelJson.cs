using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mirako.Scripts.Models;

/// <summary>
/// Reading records by key: a missing key, or a value of another kind, leaves the field at its default
/// (empty text, 0); whole numbers are read from floats too (a switch once wrote 1.0); unknown keys are ignored.
/// </summary>
internal static class ModelJson
{
    public static string Text(JsonNode? record, string key) =>
        record is JsonObject o && o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.String ? v.GetValue<string>() : "";

    public static int Whole(JsonNode? record, string key) =>
        record is JsonObject o && o[key] is JsonValue v && v.GetValueKind() == JsonValueKind.Number && v.TryGetValue<double>(out var number)
            ? (int)Math.Clamp(Math.Truncate(number), int.MinValue, int.MaxValue)
            : 0;

    /// <summary>The keys of a map whose value is <c>true</c> (invites, chosen charities).</summary>
    public static Dictionary<string, bool> Flags(JsonNode? record, string key)
    {
        var flags = new Dictionary<string, bool>(StringComparer.Ordinal);
        if (record is JsonObject o && o[key] is JsonObject map)
        {
            foreach (var (entry, value) in map)
            {
                if (value is JsonValue flag && flag.GetValueKind() == JsonValueKind.True)
                {
                    flags[entry] = true;
                }
            }
        }

        return flags;
    }
}
