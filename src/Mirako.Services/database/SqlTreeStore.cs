/*
 * Runs every read and write of the tree against the tree_nodes table, leaving locking, numbering
 * and row changes to subclasses. Reads open a connection each and fold the rows of a key range
 * into JSON. Both write paths go through InWriteTransactionAsync, which begins the write, lets a
 * callback check and store rows, numbers the applied writes, commits, and then calls AfterCommit
 * and EndWrite in that order. Checks read through the write's own transaction, so they see rows it
 * has already changed.
 */
using System.Diagnostics;
using System.Data.Common;
using System.Text.Json.Nodes;
using Mirako.Services.Store;
using static Mirako.Services.Store.Sql;

namespace Mirako.Services.Database;

/// <summary>
/// The tree kept as one row per leaf (path, JSON text) in a table both SQL stores share; a subtree is a
/// range scan on the path. The dialects differ only in locking, versioning and how changes are followed.
/// </summary>
public abstract class SqlTreeStore(DbDataSource source) : ITreeStore
{
    protected DbDataSource Source { get; } = source;

    /// <summary>
    /// Nothing in this class raises it: subclasses announce committed changes through RaiseChanged.
    /// </summary>
    public event Action<TreeChange>? Changed;

    /// <summary>
    /// On a new database this has to finish before the first read or write; the SQLite store
    /// creates tree_nodes here.
    /// </summary>
    public abstract Task OpenAsync(CancellationToken cancellationToken);

    public async Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken)
    {
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        return await ReadAsync(connection, null, path, cancellationToken);
    }

    public async Task<byte[]> ReadJsonAsync(TreePath path, CancellationToken cancellationToken)
    {
        // Times only the wait for a connection, not the query that follows.
        var start = Stopwatch.GetTimestamp();
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        DatabaseMetrics.Since(DatabaseMetrics.ReadConnection, start);
        return await ReadJsonAsync(connection, null, path, cancellationToken);
    }

    /// <summary>Each node in turn over one connection.</summary>
    public virtual async Task<IReadOnlyList<byte[]>> ReadJsonAsync(IReadOnlyList<TreePath> paths, CancellationToken cancellationToken)
    {
        var start = Stopwatch.GetTimestamp();
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        DatabaseMetrics.Since(DatabaseMetrics.ReadConnection, start);
        var answers = new byte[paths.Count][];
        for (var i = 0; i < paths.Count; i++)
        {
            answers[i] = await ReadJsonAsync(connection, null, paths[i], cancellationToken);
        }

        return answers;
    }

    public virtual int ReadBatchesInFlight => 0;

    /// <summary>
    /// Value and version must describe the same state, so an implementation has to keep commits
    /// from landing between the two reads; the SQLite store holds its write lock for that.
    /// </summary>
    public abstract Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken);

    /// <summary>
    /// Null means permit refused and nothing was stored. permit runs inside the write transaction,
    /// so its answer rests on the same state the write is applied to.
    /// </summary>
    public async Task<TreeChange?> WriteAsync(TreeWrite write, Func<ITreeReader, Task<bool>> permit, CancellationToken cancellationToken)
    {
        var changes = await InWriteTransactionAsync(async (connection, transaction, _) =>
        {
            if (!await permit(new TransactionReader(connection, transaction)))
            {
                return [];
            }

            await StoreAsync(connection, transaction, BatchRows.Of(write), cancellationToken);
            return [write];
        }, cancellationToken);
        return changes.Count == 0 ? null : changes[0];
    }

    public virtual int BatchesInFlight => 1;

    /// <summary>
    /// Answers one result per write, at the write's own index; null marks a write left out because
    /// its checked reads no longer held.
    /// </summary>
    public virtual async Task<IReadOnlyList<TreeChange?>> CommitAsync(IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken)
    {
        var results = new TreeChange?[writes.Count];
        // Declared outside the callback because the indices are needed again once the transaction
        // has ended.
        IReadOnlyList<int> appliedAt = [];
        var changes = await InWriteTransactionAsync(async (connection, transaction, reader) =>
        {
            appliedAt = await ApplyBatchAsync(connection, transaction, reader, writes, cancellationToken);
            return [.. appliedAt.Select(i => writes[i].Write)];
        }, cancellationToken);
        // changes holds applied writes only, in the order of appliedAt. If the second of three
        // writes is left out, appliedAt is [0, 2], so changes[1] goes to results[2] and results[1]
        // stays null.
        for (var i = 0; i < changes.Count; i++)
        {
            results[appliedAt[i]] = changes[i];
        }

        return results;
    }

    /// <summary>
    /// Subclasses must dispose Source themselves, since nothing here does.
    /// </summary>
    public abstract ValueTask DisposeAsync();

    /// <summary>Opens the write transaction, holding whatever lock serialises writes.</summary>
    protected abstract Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>Releases what <see cref="BeginWriteAsync"/> took beyond the transaction; runs after commit or rollback.</summary>
    protected virtual void EndWrite()
    {
    }

    /// <summary>Numbers the applied writes, in order, inside the write transaction.</summary>
    protected abstract Task<IReadOnlyList<TreeChange>> RecordChangesAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeWrite> writes, CancellationToken cancellationToken);

    /// <summary>Runs right after commit, still inside the write lock.</summary>
    protected virtual void AfterCommit(IReadOnlyList<TreeChange> changes)
    {
    }

    /// <summary>
    /// An event can only be invoked by the class declaring it, so subclasses need this method.
    /// </summary>
    protected void RaiseChanged(TreeChange change) => Changed?.Invoke(change);

    /// <summary>
    /// Applies the writes of a batch in order, leaving out each whose checked reads no longer hold; answers
    /// the indices applied. Writes to disjoint subtrees (every batch of the server: overlapping writes wait for
    /// each other) have their rows changed all together; otherwise each is read for and applied after the one before.
    /// </summary>
    private async Task<IReadOnlyList<int>> ApplyBatchAsync(DbConnection connection, DbTransaction transaction, ITreeReader reader, IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken)
    {
        var applied = new List<int>(writes.Count);
        if (DisjointBatch.IsDisjoint(writes))
        {
            var changed = new List<BatchRows>(writes.Count);
            for (var i = 0; i < writes.Count; i++)
            {
                // Rows are stored only after this loop, so the reader still sees the state before
                // the batch. A write that reads what an earlier one changes cannot be checked
                // against that state and is left out.
                if (!DisjointBatch.ReadsEarlierWrite(writes, i) && await StillHoldsAsync(reader, writes[i].Reads, cancellationToken))
                {
                    applied.Add(i);
                    changed.Add(writes[i].Rows);
                }
            }

            await StoreAsync(connection, transaction, BatchRows.Of(changed), cancellationToken);
            return applied;
        }

        for (var i = 0; i < writes.Count; i++)
        {
            // Earlier writes of the batch are already stored in this transaction, so these reads
            // are compared with their results.
            if (await StillHoldsAsync(reader, writes[i].Reads, cancellationToken))
            {
                await StoreAsync(connection, transaction, writes[i].Rows, cancellationToken);
                applied.Add(i);
            }
        }

        return applied;
    }

    /// <summary>Changes the rows inside the write transaction: replaced subtrees and leaves above cleared, then the leaves stored.</summary>
    internal abstract Task StoreAsync(DbConnection connection, DbTransaction transaction, BatchRows changed, CancellationToken cancellationToken);

    /// <summary>
    /// An empty list of reads holds trivially, and a null value holds only while the node still
    /// reads as null.
    /// </summary>
    private static async Task<bool> StillHoldsAsync(ITreeReader reader, IReadOnlyList<(TreePath Path, JsonNode? Value)> reads, CancellationToken cancellationToken)
    {
        foreach (var (path, value) in reads)
        {
            if (!JsonNode.DeepEquals(await reader.ReadAsync(path, cancellationToken), value))
            {
                return false;
            }
        }

        return true;
    }

    protected static async Task<JsonNode?> ReadAsync(DbConnection connection, DbTransaction? transaction, TreePath path, CancellationToken cancellationToken) =>
        JsonNode.Parse(await ReadJsonAsync(connection, transaction, path, cancellationToken));

    private static async Task<byte[]> ReadJsonAsync(DbConnection connection, DbTransaction? transaction, TreePath path, CancellationToken cancellationToken)
    {
        var key = path.StorageKey;
        // The equality finds a node that is itself a leaf, the range everything below it. For the
        // key users/A the range runs from users/A/ to users/A0, which takes in users/A/name but
        // not users/AB.
        await using var command = Command(connection, transaction,
            "SELECT path, value FROM tree_nodes WHERE path = @p OR (path > @lo AND path < @hi) ORDER BY path",
            ("p", key), ("lo", SubtreeRange.Low(key)), ("hi", SubtreeRange.High(key)));
        var rows = new List<(string, string)>();
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            while (await reader.ReadAsync(cancellationToken))
            {
                rows.Add((reader.GetString(0), reader.GetString(1)));
            }
        }

        return NodeJson.FromRows(key, rows);
    }

    private async Task<IReadOnlyList<TreeChange>> InWriteTransactionAsync(
        Func<DbConnection, DbTransaction, ITreeReader, Task<IReadOnlyList<TreeWrite>>> apply, CancellationToken cancellationToken)
    {
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        // Stays outside the try: if it throws, EndWrite does not run, so an implementation must
        // release whatever it took before failing.
        await using var transaction = await BeginWriteAsync(connection, cancellationToken);
        try
        {
            var applied = await apply(connection, transaction, new TransactionReader(connection, transaction));
            // With nothing applied there is nothing to number or commit, and disposing the
            // uncommitted transaction rolls it back. AfterCommit can therefore count on at least
            // one change.
            if (applied.Count == 0)
            {
                return [];
            }

            var changes = await RecordChangesAsync(connection, transaction, applied, cancellationToken);
            var flushing = Stopwatch.GetTimestamp();
            await transaction.CommitAsync(cancellationToken);
            DatabaseMetrics.Since(DatabaseMetrics.BatchFlush, flushing);
            // Runs before EndWrite, so the SQLite store advances its version and announces the
            // changes before the next write can begin.
            AfterCommit(changes);
            return changes;
        }
        finally
        {
            EndWrite();
        }
    }

    /// <summary>
    /// Usable only while the write's callback runs, as it borrows that write's connection and
    /// transaction.
    /// </summary>
    private sealed class TransactionReader(DbConnection connection, DbTransaction transaction) : ITreeReader
    {
        public Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken) =>
            SqlTreeStore.ReadAsync(connection, transaction, path, cancellationToken);
    }
}
