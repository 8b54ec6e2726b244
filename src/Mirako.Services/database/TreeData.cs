using System.Text.Json;
using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// JSON values as the tree holds them: objects of valid keys, leaves of text, numbers and booleans.
/// Empty objects and nulls vanish, arrays become objects keyed by index, children are kept in key order.
/// </summary>
public static class TreeData
{
    private static readonly JsonDocumentOptions ParseOptions = new()
    {
        MaxDepth = TreePath.MaxDepth + 2,
        AllowDuplicateProperties = false,
    };

    /// <summary>Parses a request body; throws <see cref="TreeDataException"/> when it is not JSON the tree can hold at that depth.</summary>
    public static JsonNode? Parse(string json, int pathDepth)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: ParseOptions);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new TreeDataException("The request body is not valid JSON.", isJsonFault: true);
        }

        return Normalize(node, pathDepth);
    }

    /// <summary>
    /// Parses the body of a merge: an object whose children are set, a null child being removed.
    /// Throws <see cref="TreeDataException"/> when it is anything else.
    /// </summary>
    public static JsonObject ParsePatch(string json, int pathDepth)
    {
        JsonNode? node;
        try
        {
            node = JsonNode.Parse(json, documentOptions: ParseOptions);
        }
        catch (Exception e) when (e is JsonException or ArgumentException)
        {
            throw new TreeDataException("The request body is not valid JSON.", isJsonFault: true);
        }

        if (node is not JsonObject children)
        {
            throw new TreeDataException("A merge needs a JSON object of the children to set.", isJsonFault: true);
        }

        if (pathDepth >= TreePath.MaxDepth && children.Count > 0)
        {
            throw new TreeDataException($"The data is nested deeper than {TreePath.MaxDepth} levels.");
        }

        var patch = new SortedDictionary<string, JsonNode?>(StringComparer.Ordinal);
        foreach (var (key, child) in children)
        {
            patch[key] = KeyRules.Check(key) is { } error ? throw new TreeDataException(error) : Normalize(child, pathDepth + 1);
        }

        return new JsonObject(patch);
    }

    /// <summary>A normalised deep copy of <paramref name="node"/>; throws <see cref="TreeDataException"/> on an invalid key or too deep a value.</summary>
    public static JsonNode? Normalize(JsonNode? node, int pathDepth)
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
            var error = KeyRules.Check(key);
            if (error is not null)
            {
                throw new TreeDataException(error);
            }

            var normalized = Normalize(child, pathDepth + 1);
            if (normalized is not null)
            {
                sorted[key] = normalized;
            }
        }

        return sorted.Count == 0 ? null : new JsonObject(sorted.Select(p => KeyValuePair.Create(p.Key, (JsonNode?)p.Value)));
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

    /// <summary>Rebuilds the node stored at <paramref name="path"/> from its leaf rows.</summary>
    public static JsonNode? Build(string path, IEnumerable<(string Path, string Json)> rows)
    {
        JsonNode? leafAtPath = null;
        JsonObject? tree = null;
        foreach (var (rowPath, json) in rows)
        {
            var value = JsonNode.Parse(json);
            if (rowPath.Length == path.Length)
            {
                leafAtPath = value;
                continue;
            }

            tree ??= [];
            var keys = rowPath[(path.Length + 1)..].Split('/');
            var parent = tree;
            foreach (var key in keys[..^1])
            {
                if (parent[key] is not JsonObject next)
                {
                    next = [];
                    parent[key] = next;
                }

                parent = next;
            }

            parent[keys[^1]] = value;
        }

        return tree is null ? leafAtPath : Sorted(tree);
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
