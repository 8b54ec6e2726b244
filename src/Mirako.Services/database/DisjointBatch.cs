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
            if (write.Write.Path.Ancestors.Any(above => paths.Contains(above.StorageKey)))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// True when a value <paramref name="writes"/>[<paramref name="index"/>] was checked against lies in the
    /// subtree of a write before it: read before the batch, it would miss that write.
    /// </summary>
    public static bool ReadsEarlierWrite(IReadOnlyList<CheckedWrite> writes, int index) =>
        writes[index].Reads.Any(read => writes.Take(index).Any(earlier => earlier.Write.Path.Overlaps(read.Path)));
}
