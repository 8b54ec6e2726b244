using System.Text.Json.Nodes;

namespace Mirako.Platform.Online;

/// <summary>
/// A copy of one streamed database node, kept up to date from its "put" and "patch" events, that tells
/// which children appeared and which went away since the last look.
/// </summary>
internal sealed class NodeMirror
{
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private JsonNode? _node;

    /// <summary>Replaces the value at <paramref name="path"/> (relative, "/" for the node itself).</summary>
    public void Put(string path, JsonNode? data)
    {
        var keys = Keys(path);
        if (keys.Length == 0)
        {
            _node = data;
            return;
        }

        if (data is not null)
        {
            ObjectAt(keys[..^1], create: true)![keys[^1]] = data.Parent is null ? data : data.DeepClone();
            return;
        }

        // As in the database, a removal leaves no empty objects behind.
        for (var depth = keys.Length; depth > 0; depth--)
        {
            var parent = ObjectAt(keys[..(depth - 1)], create: false);
            if (parent is null || (depth < keys.Length && parent[keys[depth - 1]] is JsonObject { Count: > 0 }))
            {
                return;
            }

            parent.Remove(keys[depth - 1]);
        }

        if (_node is JsonObject { Count: 0 })
        {
            _node = null;
        }
    }

    /// <summary>Replaces the named children of the node at <paramref name="path"/>; a null child is removed.</summary>
    public void Patch(string path, JsonObject children)
    {
        var prefix = path.TrimEnd('/');
        foreach (var (key, value) in children.ToList())
        {
            children.Remove(key);
            Put(prefix + "/" + key, value);
        }
    }

    /// <summary>
    /// Keys of children reported before that are gone now, forgotten so that one coming back is reported
    /// as added again. Look before <see cref="TakeAdded"/>, which forgets them too.
    /// </summary>
    public List<string> TakeRemoved()
    {
        var children = _node as JsonObject;
        var removed = _reported.Where(key => children is null || !children.ContainsKey(key)).Order(StringComparer.Ordinal).ToList();
        _reported.ExceptWith(removed);
        return removed;
    }

    /// <summary>Children present now but not at the last look, in the node's order; forgets children that went away.</summary>
    public List<DatabaseChild> TakeAdded()
    {
        var children = _node as JsonObject ?? [];
        _reported.RemoveWhere(key => !children.ContainsKey(key));
        var added = new List<DatabaseChild>();
        foreach (var (key, value) in children)
        {
            if (_reported.Add(key))
            {
                added.Add(new DatabaseChild(key, value?.DeepClone()));
            }
        }

        return added;
    }

    private JsonObject? ObjectAt(string[] keys, bool create)
    {
        if (_node is not JsonObject)
        {
            if (!create)
            {
                return null;
            }

            _node = new JsonObject();
        }

        var current = (JsonObject)_node;
        foreach (var key in keys)
        {
            if (current[key] is not JsonObject next)
            {
                if (!create)
                {
                    return null;
                }

                next = new JsonObject();
                current[key] = next;
            }

            current = next;
        }

        return current;
    }

    private static string[] Keys(string path) => path.Split('/', StringSplitOptions.RemoveEmptyEntries);
}
