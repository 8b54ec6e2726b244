using System.Data.Common;
using static Mirako.Services.Store.Sql;
using Microsoft.Data.Sqlite;
using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// The embedded store: one SQLite file in WAL mode. Writes are serialised in-process, so change
/// versions are a counter and changes are announced directly after each commit.
/// </summary>
public sealed class SqliteTreeStore(string connectionString)
    : SqlTreeStore(SqliteFactory.Instance.CreateDataSource(connectionString))
{
    private readonly SemaphoreSlim _writeLock = new(1, 1);
    private long _version;

    /// <summary>The connection string for the store file <paramref name="file"/>.</summary>
    public static string ConnectionStringFor(string file) =>
        new SqliteConnectionStringBuilder { DataSource = file, Pooling = true, DefaultTimeout = 30 }.ToString();

    public override async Task OpenAsync(CancellationToken cancellationToken)
    {
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        await ExecuteAsync(connection, null, "PRAGMA journal_mode=WAL", cancellationToken);
        await ExecuteAsync(connection, null,
            "CREATE TABLE IF NOT EXISTS tree_nodes (path TEXT NOT NULL PRIMARY KEY, value TEXT NOT NULL) WITHOUT ROWID",
            cancellationToken);
    }

    public override async Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken)
    {
        // Holding the write lock keeps a change from landing between the read and the version it reports.
        await _writeLock.WaitAsync(cancellationToken);
        try
        {
            var value = await ReadAsync(path, cancellationToken);
            return (value, _version);
        }
        finally
        {
            _writeLock.Release();
        }
    }

    public override ValueTask DisposeAsync()
    {
        _writeLock.Dispose();
        using (var connection = new SqliteConnection(connectionString))
        {
            SqliteConnection.ClearPool(connection);
        }

        return Source.DisposeAsync();
    }

    protected override async Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        await _writeLock.WaitAsync(cancellationToken);
        try
        {
            // FULL makes a commit survive a power cut as well as a killed process.
            await ExecuteAsync(connection, null, "PRAGMA synchronous=FULL", cancellationToken);
            return await connection.BeginTransactionAsync(cancellationToken);
        }
        catch
        {
            _writeLock.Release();
            throw;
        }
    }

    protected override void EndWrite() => _writeLock.Release();

    protected override Task<IReadOnlyList<TreeChange>> RecordChangesAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeWrite> writes, CancellationToken cancellationToken) =>
        Task.FromResult<IReadOnlyList<TreeChange>>([.. writes.Select((w, i) => new TreeChange(w.Path, w.Kind, w.Data, _version + 1 + i))]);

    internal override Task StoreAsync(DbConnection connection, DbTransaction transaction, BatchRows changed, CancellationToken cancellationToken)
    {
        using var rows = new SqliteRows((SqliteConnection)connection);
        rows.Store(changed);
        return Task.CompletedTask;
    }

    protected override void AfterCommit(IReadOnlyList<TreeChange> changes)
    {
        _version = changes[^1].Version;
        foreach (var change in changes)
        {
            RaiseChanged(change);
        }
    }
}
