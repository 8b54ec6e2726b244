using System.Data;
using System.Data.Common;
using static Mirako.Services.Store.Sql;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Mirako.Services.Database;

/// <summary>
/// The shared store: PostgreSQL, for several servers over one database. Writes take one advisory lock,
/// so versions follow commit order; each commit logs its change and notifies, and every server follows
/// the log in version order (catching up after a lost listening connection).
/// </summary>
public sealed class PostgresTreeStore(string connectionString, ILogger logger)
    : SqlTreeStore(NpgsqlDataSource.Create(connectionString))
{
    private const string Channel = "mirako_tree_changes";
    private const long WriteLockKey = 0x4D69726B6F;
    private const int LeavesPerStatement = 5_000;
    private const string InsertLeaves = "INSERT INTO tree_nodes (path, value) SELECT * FROM unnest(@p::text[], @v::text[])";
    private static readonly TimeSpan LogKeptFor = TimeSpan.FromMinutes(10);

    private readonly CancellationTokenSource _stopping = new();
    private Task _following = Task.CompletedTask;
    private long _lastFollowed;

    public override async Task OpenAsync(CancellationToken cancellationToken)
    {
        await using (var connection = await Source.OpenConnectionAsync(cancellationToken))
        await using (var transaction = await connection.BeginTransactionAsync(cancellationToken))
        {
            await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", cancellationToken, ("k", WriteLockKey));
            await ExecuteAsync(connection, transaction, """
                CREATE TABLE IF NOT EXISTS tree_nodes (path TEXT COLLATE "C" NOT NULL PRIMARY KEY, value TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS tree_version (id INT PRIMARY KEY, version BIGINT NOT NULL);
                INSERT INTO tree_version (id, version) VALUES (1, 0) ON CONFLICT (id) DO NOTHING;
                CREATE TABLE IF NOT EXISTS tree_changes (
                    version BIGINT PRIMARY KEY, path TEXT NOT NULL, kind SMALLINT NOT NULL, data TEXT NULL,
                    committed_at TIMESTAMPTZ NOT NULL DEFAULT now());
                """, cancellationToken);
            await transaction.CommitAsync(cancellationToken);
        }

        _lastFollowed = await CurrentVersionAsync(cancellationToken);
        _following = Task.Run(() => FollowAsync(_stopping.Token), CancellationToken.None);
    }

    public override async Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken)
    {
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken);
        await using var command = Command(connection, transaction, "SELECT version FROM tree_version WHERE id = 1");
        var version = (long)(await command.ExecuteScalarAsync(cancellationToken))!;
        var value = await ReadAsync(connection, transaction, path, cancellationToken);
        await transaction.CommitAsync(cancellationToken);
        return (value, version);
    }

    public override async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        try
        {
            await _following;
        }
        catch (OperationCanceledException)
        {
        }

        _stopping.Dispose();
        await Source.DisposeAsync();
    }

    protected override async Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", cancellationToken, ("k", WriteLockKey));
        return transaction;
    }

    // One announcement per batch, naming its last version: NOTIFY serialises every committing session of the
    // cluster, so it is paid once per batch rather than once per write. Followers read the log by version.
    protected override async Task<IReadOnlyList<TreeChange>> RecordChangesAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeWrite> writes, CancellationToken cancellationToken)
    {
        await using var bump = Command(connection, transaction, "UPDATE tree_version SET version = version + @n WHERE id = 1 RETURNING version", ("n", (long)writes.Count));
        var last = (long)(await bump.ExecuteScalarAsync(cancellationToken))!;
        var changes = writes.Select((w, i) => new TreeChange(w.Path, w.Kind, w.Data, last - writes.Count + 1 + i)).ToList();
        await ExecuteAsync(connection, transaction, """
            INSERT INTO tree_changes (version, path, kind, data) SELECT * FROM unnest(@v::bigint[], @p::text[], @k::smallint[], @d::text[]);
            SELECT pg_notify(@c, @last::text);
            """,
            cancellationToken,
            ("v", changes.Select(c => c.Version).ToArray()), ("p", changes.Select(c => c.Path.StorageKey).ToArray()),
            ("k", changes.Select(c => (short)c.Kind).ToArray()), ("d", changes.Select(c => c.Data?.ToJsonString()).ToArray()),
            ("c", Channel), ("last", last));
        return changes;
    }

    // The rows of a whole batch as a handful of set statements in one round trip: one statement per write took
    // 20 ms for a batch of 32, and a 1 MiB write of 68,000 small leaves 4.3 s row by row (holding the write lock).
    internal override async Task StoreAsync(TreeRows rows, BatchRows changed, CancellationToken cancellationToken)
    {
        await using var batch = ((NpgsqlConnection)rows.Connection).CreateBatch();
        batch.Transaction = (NpgsqlTransaction)rows.Transaction;
        Add(batch, "DELETE FROM tree_nodes WHERE path = ANY(@keys)", ("keys", changed.Replaced.ToArray()));
        Add(batch, "DELETE FROM tree_nodes t USING unnest(@lo::text[], @hi::text[]) AS r(lo, hi) WHERE t.path > r.lo AND t.path < r.hi",
            ("lo", changed.Replaced.Select(k => k + "/").ToArray()), ("hi", changed.Replaced.Select(k => k + "0").ToArray()));
        if (changed.Leaves.Count > 0)
        {
            Add(batch, "DELETE FROM tree_nodes WHERE path = ANY(@keys)", ("keys", changed.Above.ToArray()));
        }

        foreach (var chunk in changed.Leaves.Chunk(LeavesPerStatement))
        {
            Add(batch, InsertLeaves, ("p", chunk.Select(l => l.Path).ToArray()), ("v", chunk.Select(l => l.Json).ToArray()));
        }

        await batch.ExecuteNonQueryAsync(cancellationToken);
    }

    private static void Add(NpgsqlBatch batch, string sql, params (string Name, object Value)[] parameters)
    {
        var command = new NpgsqlBatchCommand(sql);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.Add(new NpgsqlParameter(name, value));
        }

        batch.BatchCommands.Add(command);
    }

    private async Task<long> CurrentVersionAsync(CancellationToken cancellationToken)
    {
        await using var connection = await Source.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, null, "SELECT version FROM tree_version WHERE id = 1");
        return (long)(await command.ExecuteScalarAsync(cancellationToken))!;
    }

    private async Task FollowAsync(CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await using var connection = (NpgsqlConnection)await Source.OpenConnectionAsync(stopping);
                await ExecuteAsync(connection, null, $"LISTEN {Channel}", stopping);
                var lastCleanup = DateTime.UtcNow;
                while (!stopping.IsCancellationRequested)
                {
                    // Catch up first: changes committed while the connection was down are in the log.
                    await AnnounceNewChangesAsync(connection, stopping);
                    if (DateTime.UtcNow - lastCleanup > TimeSpan.FromMinutes(1))
                    {
                        await ExecuteAsync(connection, null, "DELETE FROM tree_changes WHERE committed_at < now() - @age", stopping, ("age", LogKeptFor));
                        lastCleanup = DateTime.UtcNow;
                    }

                    await connection.WaitAsync(TimeSpan.FromSeconds(30), stopping);
                }
            }
            catch (OperationCanceledException) when (stopping.IsCancellationRequested)
            {
                return;
            }
            catch (Exception e) when (e is NpgsqlException or InvalidOperationException)
            {
                logger.LogWarning("Following database changes failed, reconnecting: {Message}", e.Message);
                await Task.Delay(TimeSpan.FromSeconds(1), stopping);
            }
        }
    }

    private async Task AnnounceNewChangesAsync(NpgsqlConnection connection, CancellationToken stopping)
    {
        await using var command = Command(connection, null,
            "SELECT version, path, kind, data FROM tree_changes WHERE version > @v ORDER BY version", ("v", _lastFollowed));
        var changes = new List<TreeChange>();
        await using (var reader = await command.ExecuteReaderAsync(stopping))
        {
            while (await reader.ReadAsync(stopping))
            {
                var segments = reader.GetString(1).Split('/');
                var path = TreePath.Of(segments[0], segments[1..]);
                var data = reader.IsDBNull(3) ? null : JsonNode.Parse(reader.GetString(3));
                changes.Add(new TreeChange(path, (WriteKind)reader.GetInt16(2), data, reader.GetInt64(0)));
            }
        }

        foreach (var change in changes)
        {
            _lastFollowed = change.Version;
            RaiseChanged(change);
        }
    }
}
