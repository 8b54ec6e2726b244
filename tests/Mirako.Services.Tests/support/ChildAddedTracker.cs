using System.Text.Json.Nodes;

namespace Mirako.Services.Tests.Support;

/// <summary>
/// What a client keeps from a node's stream: the node's current value, rebuilt from "put" and "patch"
/// events, and the children that appeared with each event ("child added").
/// </summary>
public sealed class ChildAddedTracker
{
    private JsonObject _value = [];

    public IReadOnlyCollection<string> Children => _value.Select(p => p.Key).ToList();

    /// <summary>Applies one event and answers the keys of the children it added.</summary>
    public IReadOnlyList<string> Apply(string name, JsonNode? eventData)
    {
        var path = ((string)eventData!["path"]!).Trim('/');
        var data = eventData["data"];
        var before = _value.Select(p => p.Key).ToHashSet();
        var keys = path.Length == 0 ? [] : path.Split('/');
        if (name == "put")
        {
            _value = Set(_value, keys, data?.DeepClone()) as JsonObject ?? [];
        }
        else if (name == "patch")
        {
            foreach (var (key, child) in (JsonObject)data!)
            {
                _value = Set(_value, [.. keys, key], child?.DeepClone()) as JsonObject ?? [];
            }
        }

        return _value.Select(p => p.Key).Where(k => !before.Contains(k)).ToList();
    }

    private static JsonNode? Set(JsonNode? node, string[] keys, JsonNode? value)
    {
        if (keys.Length == 0)
        {
            return value;
        }

        var copy = node is JsonObject o ? (JsonObject)o.DeepClone() : [];
        var child = Set(copy[keys[0]], keys[1..], value);
        copy.Remove(keys[0]);
        if (child is not null)
        {
            copy[keys[0]] = child;
        }

        return copy.Count == 0 ? null : copy;
    }
}
