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

    public event Action<TreeChange>? Changed;

    public abstract Task OpenAsync(CancellationToken cancellationToken);

    public async Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken)
    {
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        return await ReadAsync(connection, null, path, cancellationToken);
    }

    public abstract Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken);

    public async Task<TreeChange?> WriteAsync(TreeWrite write, Func<ITreeReader, Task<bool>> permit, CancellationToken cancellationToken)
    {
        var changes = await InWriteTransactionAsync(async (connection, transaction, _) =>
        {
            if (!await permit(new TransactionReader(connection, transaction)))
            {
                return [];
            }

            await using var rows = new TreeRows(connection, transaction);
            await ApplyAsync(rows, write, cancellationToken);
            return [write];
        }, cancellationToken);
        return changes.Count == 0 ? null : changes[0];
    }

    public async Task<IReadOnlyList<TreeChange?>> CommitAsync(IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken)
    {
        var results = new TreeChange?[writes.Count];
        IReadOnlyList<int> appliedAt = [];
        var changes = await InWriteTransactionAsync(async (connection, transaction, reader) =>
        {
            appliedAt = await ApplyBatchAsync(connection, transaction, reader, writes, cancellationToken);
            return [.. appliedAt.Select(i => writes[i].Write)];
        }, cancellationToken);
        for (var i = 0; i < changes.Count; i++)
        {
            results[appliedAt[i]] = changes[i];
        }

        return results;
    }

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

    protected void RaiseChanged(TreeChange change) => Changed?.Invoke(change);

    /// <summary>
    /// Applies the writes of a batch in order, leaving out each whose checked reads no longer hold; answers
    /// the indices applied. Each write is read for and applied after the one before it.
    /// </summary>
    protected virtual async Task<IReadOnlyList<int>> ApplyBatchAsync(DbConnection connection, DbTransaction transaction, ITreeReader reader, IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken)
    {
        var applied = new List<int>(writes.Count);
        await using var rows = new TreeRows(connection, transaction);
        for (var i = 0; i < writes.Count; i++)
        {
            if (await StillHoldsAsync(reader, writes[i].Reads, cancellationToken))
            {
                await ApplyAsync(rows, writes[i].Write, cancellationToken);
                applied.Add(i);
            }
        }

        return applied;
    }

    protected static async Task<bool> StillHoldsAsync(ITreeReader reader, IReadOnlyList<(TreePath Path, JsonNode? Value)> reads, CancellationToken cancellationToken)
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

    protected static async Task<JsonNode?> ReadAsync(DbConnection connection, DbTransaction? transaction, TreePath path, CancellationToken cancellationToken)
    {
        var key = path.StorageKey;
        await using var command = Command(connection, transaction,
            "SELECT path, value FROM tree_nodes WHERE path = @p OR (path > @lo AND path < @hi) ORDER BY path",
            ("p", key), ("lo", key + "/"), ("hi", key + "0"));
        var rows = new List<(string, string)>();
        await using (var reader = await command.ExecuteReaderAsync(cancellationToken))
        {
            while (await reader.ReadAsync(cancellationToken))
            {
                rows.Add((reader.GetString(0), reader.GetString(1)));
            }
        }

        return TreeData.Build(key, rows);
    }

    /// <summary>Stores leaf rows (path, JSON text) inside the write transaction.</summary>
    internal virtual async Task InsertLeavesAsync(TreeRows rows, IReadOnlyList<(string Path, string Json)> leaves, CancellationToken cancellationToken)
    {
        foreach (var (path, json) in leaves)
        {
            await rows.InsertAsync(path, json, cancellationToken);
        }
    }

    private async Task<IReadOnlyList<TreeChange>> InWriteTransactionAsync(
        Func<DbConnection, DbTransaction, ITreeReader, Task<IReadOnlyList<TreeWrite>>> apply, CancellationToken cancellationToken)
    {
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        await using var transaction = await BeginWriteAsync(connection, cancellationToken);
        try
        {
            var applied = await apply(connection, transaction, new TransactionReader(connection, transaction));
            if (applied.Count == 0)
            {
                return [];
            }

            var changes = await RecordChangesAsync(connection, transaction, applied, cancellationToken);
            await transaction.CommitAsync(cancellationToken);
            AfterCommit(changes);
            return changes;
        }
        finally
        {
            EndWrite();
        }
    }

    private async Task ApplyAsync(TreeRows rows, TreeWrite write, CancellationToken cancellationToken)
    {
        var replacements = write.Replacements().ToList();
        foreach (var (path, _) in replacements)
        {
            await rows.DeleteSubtreeAsync(path.StorageKey, cancellationToken);
        }

        var leaves = replacements.SelectMany(r => TreeData.Leaves(r.Path.StorageKey, r.Value)).ToList();
        if (leaves.Count == 0)
        {
            return;
        }

        // A leaf above a written node would hide it: a node is either a leaf or has children.
        var above = write.Kind == WriteKind.Patch ? write.Path : write.Path.Parent;
        for (; above is not null; above = above.Parent)
        {
            await rows.DeleteNodeAsync(above.StorageKey, cancellationToken);
        }

        await InsertLeavesAsync(rows, leaves, cancellationToken);
    }

    private sealed class TransactionReader(DbConnection connection, DbTransaction transaction) : ITreeReader
    {
        public Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken) =>
            SqlTreeStore.ReadAsync(connection, transaction, path, cancellationToken);
    }
}
