using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Services.Hosting;

namespace Mirako.Services.Database;

/// <summary>
/// JSON values as the tree holds them: objects of valid keys, leaves of text, numbers and booleans.
/// Empty objects and nulls vanish, arrays become objects keyed by index, children are kept in key order.
/// </summary>
public static class TreeData
{
    /// <summary>Parses a request body for <paramref name="at"/>; throws <see cref="TreeDataException"/> when it is not JSON the tree can hold there.</summary>
    public static JsonNode? Parse(string json, TreePath at) => Normalize(ParseJson(json), at.Depth, StoredBytes(at));

    /// <summary>
    /// Parses the body of a merge: an object whose children are set, a null child being removed.
    /// Throws <see cref="TreeDataException"/> when it is anything else.
    /// </summary>
    public static JsonObject ParsePatch(string json, TreePath at)
    {
        if (ParseJson(json) is not JsonObject children)
        {
            throw new TreeDataException("A merge needs a JSON object of the children to set.", isJsonFault: true);
        }

        if (at.Depth >= TreePath.MaxDepth && children.Count > 0)
        {
            throw new TreeDataException($"The data is nested deeper than {TreePath.MaxDepth} levels.");
        }

        var pathBytes = StoredBytes(at);
        var patch = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, child) in children)
        {
            var childBytes = ChildBytes(pathBytes, key);
            patch[key] = Normalize(child, at.Depth + 1, childBytes);
            CheckStoredLength(patch[key], childBytes);
        }

        return new JsonObject(patch);
    }

    /// <summary>
    /// A normalised deep copy of <paramref name="node"/>; throws <see cref="TreeDataException"/> on an invalid key
    /// or too deep a value. (The stored length of its paths is checked where the path is known: <see cref="Parse"/>.)
    /// </summary>
    public static JsonNode? Normalize(JsonNode? node, int pathDepth) => Normalize(node, pathDepth, 0);

    private static JsonNode? Normalize(JsonNode? node, int pathDepth, int pathBytes)
    {
        switch (node)
        {
            case null:
                return null;
            case JsonValue value:
                return value.GetValueKind() switch
                {
                    JsonValueKind.String or JsonValueKind.Number or JsonValueKind.True or JsonValueKind.False => value.DeepClone(),
                    _ => null,
                };
        }

        if (pathDepth >= TreePath.MaxDepth)
        {
            throw new TreeDataException($"The data is nested deeper than {TreePath.MaxDepth} levels.");
        }

        var children = node switch
        {
            JsonObject o => o.Select(p => (p.Key, p.Value)),
            JsonArray a => a.Select((v, i) => (i.ToString(System.Globalization.CultureInfo.InvariantCulture), v)),
            _ => [],
        };
        var sorted = new SortedDictionary<string, JsonNode>(StringComparer.Ordinal);
        foreach (var (key, child) in children)
        {
            var childBytes = ChildBytes(pathBytes, key);
            var normalized = Normalize(child, pathDepth + 1, childBytes);
            if (normalized is not null)
            {
                CheckStoredLength(normalized, childBytes);
                sorted[key] = normalized;
            }
        }

        return sorted.Count == 0 ? null : new JsonObject(sorted.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value)));
    }

    private static JsonNode? ParseJson(string json)
    {
        try
        {
            return StrictJson.Parse(json, TreePath.MaxDepth + 2);
        }
        catch (FormatException e)
        {
            throw new TreeDataException(e.Message, isJsonFault: true);
        }
    }

    private static int StoredBytes(TreePath path) => Encoding.UTF8.GetByteCount(path.StorageKey);

    /// <summary>The stored length of the child <paramref name="key"/> of a path of <paramref name="pathBytes"/>; throws on a key that may not be stored.</summary>
    private static int ChildBytes(int pathBytes, string key) =>
        KeyRules.Check(key) is { } error ? throw new TreeDataException(error) : pathBytes + 1 + Encoding.UTF8.GetByteCount(key);

    // Every leaf is one row keyed by its whole path: one that no URL could reach (and PostgreSQL could not index) is refused here, on every store alike.
    private static void CheckStoredLength(JsonNode? stored, int pathBytes)
    {
        if (stored is not null && pathBytes > TreePath.MaxPathBytes)
        {
            throw new TreeDataException($"The data would be stored under a path longer than {TreePath.MaxPathBytes} bytes.");
        }
    }

    /// <summary>Every leaf of <paramref name="node"/> as (stored path, JSON text), the node being at <paramref name="path"/>.</summary>
    public static IEnumerable<(string Path, string Json)> Leaves(string path, JsonNode? node)
    {
        switch (node)
        {
            case null:
                yield break;
            case JsonObject o:
                foreach (var (key, child) in o)
                {
                    foreach (var leaf in Leaves(path + "/" + key, child))
                    {
                        yield return leaf;
                    }
                }

                break;
            default:
                yield return (path, node.ToJsonString());
                break;
        }
    }

    /// <summary>The value found by following <paramref name="keys"/> down from <paramref name="node"/>, or null.</summary>
    public static JsonNode? Descend(JsonNode? node, IEnumerable<string> keys)
    {
        foreach (var key in keys)
        {
            node = node is JsonObject o && o.TryGetPropertyValue(key, out var child) ? child : null;
            if (node is null)
            {
                return null;
            }
        }

        return node;
    }

    /// <summary>
    /// <paramref name="node"/> with the value at the relative <paramref name="keys"/> replaced by <paramref name="value"/>
    /// (null removes it). The input is not changed.
    /// </summary>
    public static JsonNode? Replace(JsonNode? node, ReadOnlySpan<string> keys, JsonNode? value)
    {
        if (keys.IsEmpty)
        {
            return value?.DeepClone();
        }

        var copy = node is JsonObject o ? (JsonObject)o.DeepClone() : [];
        var replaced = Replace(copy.TryGetPropertyValue(keys[0], out var child) ? child : null, keys[1..], value);
        copy.Remove(keys[0]);
        if (replaced is not null)
        {
            copy[keys[0]] = replaced;
        }

        return copy.Count == 0 ? null : Sorted(copy);
    }

    private static JsonObject Sorted(JsonObject node)
    {
        var pairs = node.OrderBy(p => p.Key, StringComparer.Ordinal).ToList();
        node.Clear();
        var sorted = new JsonObject();
        foreach (var (key, child) in pairs)
        {
            sorted[key] = child is JsonObject o ? Sorted(o) : child;
        }

        return sorted;
    }
}
