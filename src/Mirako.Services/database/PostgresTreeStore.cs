using System.Data;
using System.Diagnostics;
using System.Data.Common;
using static Mirako.Services.Store.Sql;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Npgsql;

namespace Mirako.Services.Database;

/// <summary>
/// The shared store: PostgreSQL, for several servers over one database. Batches of disjoint writes lock only
/// their subtrees, so several commit at once, each on its own connection; a write whose checks read elsewhere
/// takes the store's lock alone. Each batch logs its changes, numbered from one
/// sequence, and every server follows the log in version order (<see cref="PostgresChangeLog"/>).
/// </summary>
public sealed class PostgresTreeStore : SqlTreeStore
{
    private readonly PostgresChangeLog _log;

    public PostgresTreeStore(string connectionString, ILogger logger)
        : base(NpgsqlDataSource.Create(connectionString))
    {
        _log = new PostgresChangeLog((NpgsqlDataSource)Source, RaiseChanged, logger);
    }

    // A batch's rows cost one PostgreSQL backend's CPU and its commit a flush. Group commit alone, 64 writers, two
    // runs each on a busy machine: four batches side by side 17,165 and 12,484 writes/s (p99 8.2 and 18.6 ms), one
    // at a time applied while the last flushed 8,452 and 6,935 (p99 19.9 and 19.4 ms).
    public override int BatchesInFlight => 4;

    // A batch of reads waits on one round trip and PostgreSQL plans one statement for them all: planning a point
    // read took 0.11-0.16 ms of the 0.2 its backend spent, 181-239 µs of PostgreSQL's CPU a read one by one against
    // 29-78 coalesced. Server reads ÷ raw store reads at 256 clients on a busy machine, by batches out at once:
    // 2: 1.15; 4: 1.01, 1.33, 1.48; 8: 1.05; 16: 0.60 (at 64 clients 0.45-0.56 for each, within the machine's swing).
    public override int ReadBatchesInFlight => 4;

    public override async Task OpenAsync(CancellationToken cancellationToken)
    {
        await using (var connection = await Source.OpenConnectionAsync(cancellationToken))
        await using (var transaction = await connection.BeginTransactionAsync(cancellationToken))
        {
            await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", cancellationToken, ("k", PostgresStatements.WriteLockKey));
            // Versions were once counted in tree_version; a store from then numbers on from where it stopped.
            await ExecuteAsync(connection, transaction, """
                CREATE TABLE IF NOT EXISTS tree_nodes (path TEXT COLLATE "C" NOT NULL PRIMARY KEY, value TEXT NOT NULL);
                CREATE TABLE IF NOT EXISTS tree_version (id INT PRIMARY KEY, version BIGINT NOT NULL);
                CREATE TABLE IF NOT EXISTS tree_changes (
                    version BIGINT PRIMARY KEY, path TEXT NOT NULL, kind SMALLINT NOT NULL, data TEXT NULL,
                    committed_at TIMESTAMPTZ NOT NULL DEFAULT now());
                CREATE SEQUENCE IF NOT EXISTS tree_change_versions;
                SELECT setval('tree_change_versions', version) FROM tree_version
                WHERE id = 1 AND version > 0 AND NOT (SELECT is_called FROM tree_change_versions);
                """, cancellationToken);
            await transaction.CommitAsync(cancellationToken);
        }

        await _log.StartAsync(cancellationToken);
    }

    // Each path's rows looked up in the index on its own (OFFSET 0 keeps the planner from folding the lookups into
    // one join over the table), numbered by the path they belong to.
    internal const string ReadNodes = """
        SELECT r.i, n.path, n.value FROM unnest(@p::text[], @lo::text[], @hi::text[]) WITH ORDINALITY AS r(p, lo, hi, i)
        CROSS JOIN LATERAL (SELECT path, value FROM tree_nodes WHERE path = r.p OR (path > r.lo AND path < r.hi) OFFSET 0) AS n
        """;

    /// <summary>Every node in one statement: one round trip and one plan for them all.</summary>
    public override async Task<IReadOnlyList<byte[]>> ReadJsonAsync(IReadOnlyList<TreePath> paths, CancellationToken cancellationToken)
    {
        var keys = paths.Select(p => p.StorageKey).ToArray();
        var rows = keys.Select(_ => new List<(string Path, string Json)>()).ToArray();
        var start = Stopwatch.GetTimestamp();
        await using (var connection = await Source.OpenConnectionAsync(cancellationToken))
        {
            DatabaseMetrics.Since(DatabaseMetrics.ReadConnection, start);
            await using var command = Command(connection, null, ReadNodes, ("p", keys), ("lo", keys.Select(SubtreeRange.Low).ToArray()), ("hi", keys.Select(SubtreeRange.High).ToArray()));
            await using var reader = await command.ExecuteReaderAsync(cancellationToken);
            while (await reader.ReadAsync(cancellationToken))
            {
                rows[reader.GetInt64(0) - 1].Add((reader.GetString(1), reader.GetString(2)));
            }
        }

        return [.. keys.Select((key, i) => NodeJson.FromRows(key, rows[i]))];
    }

    /// <summary>
    /// The node with the last version delivered to this server's streams, when the read holds no change past
    /// it: one committed but not yet followed is waited for and the node read again, so a stream's first event
    /// neither misses a change nor has it sent twice.
    /// </summary>
    public override async Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken)
    {
        string[] around = [path.StorageKey, .. path.Ancestors.Select(a => a.StorageKey)];
        while (true)
        {
            var followed = _log.Followed;
            JsonNode? value;
            object? newer;
            await using (var connection = await Source.OpenConnectionAsync(cancellationToken))
            await using (var transaction = await connection.BeginTransactionAsync(IsolationLevel.RepeatableRead, cancellationToken))
            {
                value = await ReadAsync(connection, transaction, path, cancellationToken);
                await using var command = Command(connection, transaction,
                    "SELECT max(version) FROM tree_changes WHERE version > @v AND (path = ANY(@around) OR (path > @lo AND path < @hi))",
                    ("v", followed), ("around", around), ("lo", SubtreeRange.Low(path.StorageKey)), ("hi", SubtreeRange.High(path.StorageKey)));
                newer = await command.ExecuteScalarAsync(cancellationToken);
                await transaction.CommitAsync(cancellationToken);
            }

            if (newer is not long version)
            {
                return (value, followed);
            }

            await _log.WaitForAsync(version, cancellationToken);
        }
    }

    /// <summary>
    /// A batch of disjoint writes that read nothing for their checks locks only their subtrees, in the same round
    /// trip as its rows and change log, so batches of other writes commit beside it.
    /// </summary>
    public override async Task<IReadOnlyList<TreeChange?>> CommitAsync(IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken)
    {
        if (writes.Any(w => w.Reads.Count > 0) || !DisjointBatch.IsDisjoint(writes))
        {
            return await base.CommitAsync(writes, cancellationToken);
        }

        var plain = writes.Select(w => w.Write).ToList();
        await using var connection = (NpgsqlConnection)await Source.OpenConnectionAsync(cancellationToken);
        await using var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await using var batch = PostgresStatements.Batch(connection, transaction);
        PostgresStatements.AddSubtreeLocks(batch, plain.Select(w => w.Path));
        PostgresStatements.AddRows(batch, BatchRows.Of([.. writes.Select(w => w.Rows)]));
        PostgresStatements.AddChangeLog(batch, plain);
        var changes = await PostgresStatements.ExecuteAsync(batch, plain, cancellationToken);
        var flushing = Stopwatch.GetTimestamp();
        await transaction.CommitAsync(cancellationToken);
        DatabaseMetrics.Since(DatabaseMetrics.BatchFlush, flushing);
        _log.Announce(changes);
        return changes;
    }

    public override async ValueTask DisposeAsync()
    {
        await _log.DisposeAsync();
        await Source.DisposeAsync();
    }

    protected override async Task<DbTransaction> BeginWriteAsync(DbConnection connection, CancellationToken cancellationToken)
    {
        var transaction = await connection.BeginTransactionAsync(cancellationToken);
        await ExecuteAsync(connection, transaction, "SELECT pg_advisory_xact_lock(@k)", cancellationToken, ("k", PostgresStatements.WriteLockKey));
        return transaction;
    }

    protected override async Task<IReadOnlyList<TreeChange>> RecordChangesAsync(DbConnection connection, DbTransaction transaction, IReadOnlyList<TreeWrite> writes, CancellationToken cancellationToken)
    {
        await using var batch = PostgresStatements.Batch((NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        PostgresStatements.AddChangeLog(batch, writes);
        return await PostgresStatements.ExecuteAsync(batch, writes, cancellationToken);
    }

    protected override void AfterCommit(IReadOnlyList<TreeChange> changes) => _log.Announce(changes);

    // The rows of a whole batch as a handful of set statements in one round trip: one statement per write took
    // 20 ms for a batch of 32, and a 1 MiB write of 68,000 small leaves 4.3 s row by row (holding the write lock).
    internal override async Task StoreAsync(DbConnection connection, DbTransaction transaction, BatchRows changed, CancellationToken cancellationToken)
    {
        await using var batch = PostgresStatements.Batch((NpgsqlConnection)connection, (NpgsqlTransaction)transaction);
        PostgresStatements.AddRows(batch, changed);
        await batch.ExecuteNonQueryAsync(cancellationToken);
    }
}
