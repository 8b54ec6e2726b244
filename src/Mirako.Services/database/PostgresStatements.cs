using Npgsql;

namespace Mirako.Services.Database;

/// <summary>
/// The statements of a PostgreSQL write transaction, added to one batch so that they travel in one round trip.
/// Their text never depends on the batch's size (values go in arrays), so the server plans the same few shapes.
/// </summary>
internal static class PostgresStatements
{
    /// <summary>
    /// The lock every write of the store takes: shared by batches of disjoint writes that hold their subtrees'
    /// own locks, exclusive for a write whose checks read anywhere else (it then sees every earlier commit).
    /// </summary>
    public const long WriteLockKey = 0x4D69726B6F;

    private const int LeavesPerStatement = 5_000;
    // Each range is looked up on its own in the index (OFFSET 0 keeps the planner from folding the lookup into a
    // join) and its rows deleted by position. As a join of the ranges with the table, the planner guessed each
    // range held 0.5% of the table and, on a table of a few thousand rows, read the whole table and compared
    // every row with every range, switching plans as the table's statistics moved: in the load bench 1.96 ms a
    // batch at 64 clients and 7.98 ms at 256, against 0.19-0.25 ms this way (and 11 ms against 0.4 for 32 ranges
    // over a vacuumed table of 2,048 rows).
    internal const string ClearBelow = """
        DELETE FROM tree_nodes WHERE ctid = ANY (ARRAY(
            SELECT below.ctid FROM unnest(@lo::text[], @hi::text[]) AS r(lo, hi)
            CROSS JOIN LATERAL (SELECT ctid FROM tree_nodes WHERE path > r.lo AND path < r.hi OFFSET 0) AS below))
        """;

    private const string InsertLeaves = "INSERT INTO tree_nodes (path, value) SELECT * FROM unnest(@p::text[], @v::text[])";

    /// <summary>
    /// Locks the subtrees of <paramref name="paths"/> against other servers' writes until the commit is durable:
    /// each path exclusively and every path above it shared, so writes to users/A and users/B pass each other
    /// while a write to users waits for both. Taken in key order, so two batches never wait for each other in a ring.
    /// </summary>
    public static void AddSubtreeLocks(NpgsqlBatch batch, IEnumerable<TreePath> paths)
    {
        var exclusive = new SortedDictionary<long, bool>();
        foreach (var path in paths)
        {
            exclusive[LockKey(path.StorageKey)] = true;
            foreach (var above in path.Ancestors)
            {
                exclusive.TryAdd(LockKey(above.StorageKey), false);
            }
        }

        Add(batch, "SELECT pg_advisory_xact_lock_shared(@w)", ("w", WriteLockKey));
        Add(batch, "SELECT CASE WHEN x THEN pg_advisory_xact_lock(k) ELSE pg_advisory_xact_lock_shared(k) END FROM unnest(@k::bigint[], @x::boolean[]) AS u(k, x)",
            ("k", exclusive.Keys.ToArray()), ("x", exclusive.Values.ToArray()));
    }

    /// <summary>Replaced subtrees and the leaves above cleared, then the new leaves stored, as a few set statements.</summary>
    public static void AddRows(NpgsqlBatch batch, BatchRows changed)
    {
        Add(batch, "DELETE FROM tree_nodes WHERE path = ANY(@keys)", ("keys", changed.Replaced.ToArray()));
        Add(batch, ClearBelow, ("lo", changed.Replaced.Select(SubtreeRange.Low).ToArray()), ("hi", changed.Replaced.Select(SubtreeRange.High).ToArray()));
        if (changed.Leaves.Count > 0)
        {
            Add(batch, "DELETE FROM tree_nodes WHERE path = ANY(@keys)", ("keys", changed.Above.ToArray()));
        }

        foreach (var chunk in changed.Leaves.Chunk(LeavesPerStatement))
        {
            Add(batch, InsertLeaves, ("p", chunk.Select(l => l.Path).ToArray()), ("v", chunk.Select(l => l.Json).ToArray()));
        }
    }

    /// <summary>
    /// Logs <paramref name="writes"/> as changes, each numbered from the store's sequence in order. The number is
    /// taken without a lock held to the commit, so batches numbered later may commit first (followers wait for gaps).
    /// </summary>
    public static void AddChangeLog(NpgsqlBatch batch, IReadOnlyList<TreeWrite> writes) =>
        Add(batch, """
            INSERT INTO tree_changes (version, path, kind, data)
            SELECT nextval('tree_change_versions'), p, k, d FROM unnest(@p::text[], @k::smallint[], @d::text[]) AS u(p, k, d)
            RETURNING version
            """,
            ("p", writes.Select(w => w.Path.StorageKey).ToArray()), ("k", writes.Select(w => (short)w.Kind).ToArray()),
            ("d", writes.Select(w => w.Data?.ToJsonString()).ToArray()));

    /// <summary>Runs a batch ending with <see cref="AddChangeLog"/>; answers the writes' changes with the versions given.</summary>
    public static async Task<IReadOnlyList<TreeChange>> ExecuteAsync(NpgsqlBatch batch, IReadOnlyList<TreeWrite> writes, CancellationToken cancellationToken)
    {
        var versions = new List<long>(writes.Count);
        await using (var reader = await batch.ExecuteReaderAsync(cancellationToken))
        {
            do
            {
                while (reader.FieldCount == 1 && reader.GetName(0) == "version" && await reader.ReadAsync(cancellationToken))
                {
                    versions.Add(reader.GetInt64(0));
                }
            }
            while (await reader.NextResultAsync(cancellationToken));
        }

        return [.. writes.Select((w, i) => new TreeChange(w.Path, w.Kind, w.Data, versions[i]))];
    }

    public static NpgsqlBatch Batch(NpgsqlConnection connection, NpgsqlTransaction transaction)
    {
        var batch = connection.CreateBatch();
        batch.Transaction = transaction;
        return batch;
    }

    /// <summary>The advisory lock of a node; FNV-1a, the same on every server (string.GetHashCode differs between processes).</summary>
    internal static long LockKey(string storageKey)
    {
        var hash = 14695981039346656037UL;
        foreach (var c in storageKey)
        {
            hash = (hash ^ c) * 1099511628211UL;
        }

        return (long)hash;
    }

    private static void Add(NpgsqlBatch batch, string sql, params (string Name, object? Value)[] parameters)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.Add(new NpgsqlParameter(name, value ?? DBNull.Value));
        }

        batch.BatchCommands.Add(command);
    }
}
