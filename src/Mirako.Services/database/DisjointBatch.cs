namespace Mirako.Services.Database;

/// <summary>
/// Tells when the writes of a batch touch disjoint subtrees, so they can be applied all at once (set by
/// set) instead of one after another: none is at, above or below another's path.
/// </summary>
public static class DisjointBatch
{
    public static bool IsDisjoint(IReadOnlyList<CheckedWrite> writes)
    {
        var paths = new HashSet<string>(writes.Count, StringComparer.Ordinal);
        foreach (var write in writes)
        {
            if (!paths.Add(write.Write.Path.StorageKey))
            {
                return false;
            }
        }

        foreach (var write in writes)
        {
            var keys = write.Write.Path.StorageKeysUp;
            for (var i = 1; i < keys.Count; i++)
            {
                if (paths.Contains(keys[i]))
                {
                    return false;
                }
            }
        }

        return true;
    }

    /// <summary>
    /// True when a value <paramref name="writes"/>[<paramref name="index"/>] was checked against lies in the
    /// subtree of a write before it: read before the batch, it would miss that write.
    /// </summary>
    public static bool ReadsEarlierWrite(IReadOnlyList<CheckedWrite> writes, int index)
    {
        var reads = writes[index].Reads;
        for (var r = 0; r < reads.Count; r++)
        {
            for (var earlier = 0; earlier < index; earlier++)
            {
                if (writes[earlier].Write.Path.Overlaps(reads[r].Path))
                {
                    return true;
                }
            }
        }

        return false;
    }
}
