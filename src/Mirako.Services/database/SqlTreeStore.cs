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
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        await using var transaction = await BeginWriteAsync(connection, cancellationToken);
        try
        {
            if (!await permit(new TransactionReader(connection, transaction)))
            {
                return null;
            }

            foreach (var (path, value) in write.Replacements())
            {
                await ReplaceAsync(connection, transaction, path, value, cancellationToken);
            }

            var change = await RecordChangeAsync(connection, transaction, write, cancellationToken);
            await transaction.CommitAsync(cancellationToken);
            AfterCommit(change);
            return change;
        }
        finally
        {
            EndWrite();
        }
    }

    public abstract ValueTask DisposeAsync();

    /// <summary>Opens the write transaction, holding whatever lock serialises writes.</summary>
    protected abstract Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken);

    /// <summary>Releases what <see cref="BeginWriteAsync"/> took beyond the transaction; runs after commit or rollback.</summary>
    protected virtual void EndWrite()
    {
    }

    /// <summary>Numbers the change inside the write transaction.</summary>
    protected abstract Task<TreeChange> RecordChangeAsync(DbConnection connection, DbTransaction transaction, TreeWrite write, CancellationToken cancellationToken);

    /// <summary>Runs right after commit, still inside the write lock.</summary>
    protected virtual void AfterCommit(TreeChange change)
    {
    }

    protected void RaiseChanged(TreeChange change) => Changed?.Invoke(change);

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

    private static async Task ReplaceAsync(DbConnection connection, DbTransaction transaction, TreePath path, JsonNode? value, CancellationToken cancellationToken)
    {
        var key = path.StorageKey;
        await Sql.ExecuteAsync(connection, transaction,
            "DELETE FROM tree_nodes WHERE path = @p OR (path > @lo AND path < @hi)", cancellationToken,
            ("p", key), ("lo", key + "/"), ("hi", key + "0"));

        // A leaf above the written node would hide it: a node is either a leaf or has children.
        for (var ancestor = path.Parent; ancestor is not null; ancestor = ancestor.Parent)
        {
            await ExecuteAsync(connection, transaction, "DELETE FROM tree_nodes WHERE path = @p", cancellationToken, ("p", ancestor.StorageKey));
        }

        await using var insert = Command(connection, transaction, "INSERT INTO tree_nodes (path, value) VALUES (@p, @v)", ("p", ""), ("v", ""));
        foreach (var (leafPath, json) in TreeData.Leaves(key, value))
        {
            insert.Parameters[0].Value = leafPath;
            insert.Parameters[1].Value = json;
            await insert.ExecuteNonQueryAsync(cancellationToken);
        }
    }

    private sealed class TransactionReader(DbConnection connection, DbTransaction transaction) : ITreeReader
    {
        public Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken) =>
            SqlTreeStore.ReadAsync(connection, transaction, path, cancellationToken);
    }
}
