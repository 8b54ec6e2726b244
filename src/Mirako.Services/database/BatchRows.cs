namespace Mirako.Services.Database;

/// <summary>
/// The rows writes to disjoint subtrees change: the subtrees they replace, the leaves above them that would
/// hide what they store, and the leaves they store. Worked out for each write once, when it is checked (its
/// leaves encoded as JSON text then), so a batch's commit only gathers them and runs statements; a leaf above
/// shared by many writes (users above users/A and users/B) is cleared once per batch, not once per write.
/// </summary>
internal sealed class BatchRows
{
    private BatchRows(IReadOnlyList<string> replaced, IReadOnlyCollection<string> above, IReadOnlyList<(string Path, string Json)> leaves)
    {
        Replaced = replaced;
        Above = above;
        Leaves = leaves;
    }

    /// <summary>Storage keys of the nodes replaced, each with everything below it.</summary>
    public IReadOnlyList<string> Replaced { get; }

    /// <summary>Storage keys of the nodes above a stored leaf (none when no leaf is stored): a node is either a leaf or has children.</summary>
    public IReadOnlyCollection<string> Above { get; }

    /// <summary>The leaves stored, as (stored path, JSON text).</summary>
    public IReadOnlyList<(string Path, string Json)> Leaves { get; }

    /// <summary>The rows one write changes.</summary>
    public static BatchRows Of(TreeWrite write)
    {
        var replaced = new List<string>(1);
        var leaves = new List<(string Path, string Json)>();
        foreach (var (path, value) in write.Replacements())
        {
            replaced.Add(path.StorageKey);
            leaves.AddRange(TreeData.Leaves(path.StorageKey, value));
        }

        if (leaves.Count == 0)
        {
            return new BatchRows(replaced, [], leaves);
        }

        // A merge stores below its own path, a replace at it: the nodes above start at the path or at its parent.
        var keys = write.Path.StorageKeysUp;
        var first = write.Kind == WriteKind.Patch ? 0 : 1;
        var above = new string[keys.Count - first];
        for (var i = 0; i < above.Length; i++)
        {
            above[i] = keys[first + i];
        }

        return new BatchRows(replaced, above, leaves);
    }

    /// <summary>The rows of several writes to disjoint subtrees together.</summary>
    public static BatchRows Of(IReadOnlyList<BatchRows> writes)
    {
        if (writes.Count == 1)
        {
            return writes[0];
        }

        var replaced = new List<string>(writes.Count);
        var above = new HashSet<string>(StringComparer.Ordinal);
        var leaves = new List<(string Path, string Json)>(writes.Count * 4);
        foreach (var write in writes)
        {
            replaced.AddRange(write.Replaced);
            above.UnionWith(write.Above);
            leaves.AddRange(write.Leaves);
        }

        return new BatchRows(replaced, above, leaves);
    }
}
