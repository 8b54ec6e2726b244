namespace Mirako.Services.Database;

/// <summary>
/// The rows that writes touching disjoint subtrees change, gathered once for all of them: the subtrees they
/// replace, the leaves above them that would hide what they store, and the leaves they store. A leaf above
/// shared by many writes (users above users/A and users/B) is cleared once per batch, not once per write.
/// </summary>
internal sealed class BatchRows
{
    /// <summary>Storage keys of the nodes replaced, each with everything below it.</summary>
    public List<string> Replaced { get; } = [];

    /// <summary>Storage keys of the nodes above a stored leaf: a node is either a leaf or has children.</summary>
    public HashSet<string> Above { get; } = new(StringComparer.Ordinal);

    /// <summary>The leaves stored, as (stored path, JSON text).</summary>
    public List<(string Path, string Json)> Leaves { get; } = [];

    public static BatchRows Of(IEnumerable<TreeWrite> writes)
    {
        var rows = new BatchRows();
        foreach (var write in writes)
        {
            var stored = rows.Leaves.Count;
            foreach (var (path, value) in write.Replacements())
            {
                rows.Replaced.Add(path.StorageKey);
                rows.Leaves.AddRange(TreeData.Leaves(path.StorageKey, value));
            }

            if (rows.Leaves.Count == stored)
            {
                continue;
            }

            for (var node = write.Kind == WriteKind.Patch ? write.Path : write.Path.Parent; node is not null; node = node.Parent)
            {
                rows.Above.Add(node.StorageKey);
            }
        }

        return rows;
    }
}
