/*
 * Tests the change log against a live database by playing the other server by hand: raw
 * connections use up versions, hold transactions open or take subtree locks while the store under
 * test writes. A ChangeRecorder collects what the store's follower delivers, and captured logs
 * show what it reported. Where a test needs somebody to be blocked, it polls pg_locks until that
 * is so, and only then lets the blocker go. InitializeAsync gives each test a database of its own.
 */
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;
using Npgsql;

namespace Mirako.Services.Tests.Database;

/// <summary>
/// Batches that commit side by side on PostgreSQL: versions handed out before the commit, so the log may gain
/// a later version first or lose one to a transaction that never commits, and subtrees locked across servers.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class PostgresChangeLogTests(PostgresCluster cluster) : IAsyncLifetime
{
    private readonly CapturedLogs _logs = new();
    private string _database = null!;
    private PostgresTreeStore _store = null!;

    public async Task InitializeAsync()
    {
        _database = await cluster.NewDatabaseAsync();
        _store = new PostgresTreeStore(_database, _logs.CreateLogger("store"));
        await _store.OpenAsync(CancellationToken.None);
    }

    public async Task DisposeAsync() => await _store.DisposeAsync();

    [Fact]
    public async Task A_version_taken_by_a_commit_that_never_came_is_passed_over_and_the_changes_after_it_arrive()
    {
        using var changes = new ChangeRecorder(_store);
        await using (var crashed = await ConnectAsync())
        {
            // A sequence does not take a number back when the session ends, so this version is
            // used up with no row in the log, just as if a server had died before its commit.
            await ExecuteAsync(crashed, null, "SELECT nextval('tree_change_versions')");
        }

        var written = await PutAsync("live/b", "2");

        var arrived = await changes.NextAsync();
        Assert.Equal((written.Version, "live/b", "2"), (arrived.Version, arrived.Path.StorageKey, arrived.Data!.ToJsonString()));
    }

    [Fact]
    public async Task A_change_this_server_committed_is_timed_from_durable_to_followed()
    {
        using var followed = new InstrumentRecorder(DatabaseMetrics.StreamFollowed);
        using var changes = new ChangeRecorder(_store);

        var written = await PutAsync("live/timed", "1");

        Assert.Equal(written.Version, (await changes.NextAsync()).Version);
        // The delay may be recorded after the change is delivered, so it is polled for. The
        // instrument is reached through a static member, not through this store, so the check asks
        // for at least one value instead of an exact count.
        await Eventually.TrueAsync(() => followed.Values.Count(v => v >= 0) >= 1, "the follow delay of the change timed");
    }

    [Fact]
    public async Task A_change_that_commits_after_one_numbered_later_is_still_delivered_first_and_once()
    {
        using var changes = new ChangeRecorder(_store);
        await using var slow = await ConnectAsync();
        await using var slowCommit = await slow.BeginTransactionAsync();
        // The version is taken here, before the store's own write takes the next one, but the row
        // stays invisible to other sessions until the commit. The log therefore shows live/b
        // first, with a gap just below it.
        await ExecuteAsync(slow, slowCommit, """
            INSERT INTO tree_nodes (path, value) VALUES ('live/a', '1');
            INSERT INTO tree_changes (version, path, kind, data) VALUES (nextval('tree_change_versions'), 'live/a', 0, '1');
            """);
        await PutAsync("live/b", "2");

        // Past its patience the follower marks the missing version abandoned, which waits on the slow commit's own row.
        await Eventually.TrueAsync(async () => await CountAsync("SELECT count(*) FROM pg_locks WHERE locktype = 'transactionid' AND NOT granted", thisDatabase: false) > 0,
            "the follower waiting for the slow commit");
        // Committing only once the follower is blocked fixes the order of events: the follower is
        // already giving the version up when its row appears, and must still deliver that row
        // ahead of live/b.
        await slowCommit.CommitAsync();

        var first = await changes.NextAsync();
        var second = await changes.NextAsync();
        Assert.Equal(("live/a", "live/b"), (first.Path.StorageKey, second.Path.StorageKey));
        Assert.True(first.Version < second.Version);
        Assert.Equal(("1", "2"), (await ReadAsync("live/a"), await ReadAsync("live/b")));
        // The report names the same version at both ends because the gap is one version wide, and
        // it must appear once, not at each look at the log.
        Assert.Single(_logs.Lines, l => l.Contains($"Versions {first.Version} to {first.Version} of the change log never committed", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fractions round up and nothing falls below 1, so 1.2 asks for 2 while 0.4, 0 and -3 ask for
    /// 1. A zero would stand for waiting with no time-out at all.
    /// </summary>
    [Theory]
    [InlineData(0.4, 1)]
    [InlineData(0, 1)]
    [InlineData(-3, 1)]
    [InlineData(1.2, 2)]
    [InlineData(30_000, 30_000)]
    public void A_follower_never_waits_without_a_time_out(double milliseconds, int asked) =>
        Assert.Equal(asked, PostgresChangeLog.WaitMilliseconds(TimeSpan.FromMilliseconds(milliseconds)));

    /// <summary>
    /// The second value only labels the case in the test runner; the method discards it.
    /// </summary>
    [Theory]
    [InlineData("live/users", "a node above")]
    [InlineData("live/users/A", "the same node")]
    [InlineData("live/users/A/score", "a node below")]
    public async Task A_batch_waits_while_another_server_writes_a_node_it_overlaps_and_passes_one_it_does_not(string busy, string _)
    {
        // The other server's batch, holding the locks of its write until it commits.
        await using var other = await ConnectAsync();
        await using var otherWrite = await other.BeginTransactionAsync();
        await using (var locks = PostgresStatements.Batch(other, otherWrite))
        {
            // These locks last as long as the transaction, so the rollback further down is what
            // lets the waiting batch go on.
            PostgresStatements.AddSubtreeLocks(locks, [TestPaths.Of(busy)]);
            await locks.ExecuteNonQueryAsync();
        }

        // Left without an await on purpose: the commit is expected to hang until the other
        // transaction ends, and awaiting it here would deadlock the test.
        var commit = _store.CommitAsync([CheckedWrite.Unread(new TreeWrite(TestPaths.Of("live/users/A"), WriteKind.Put, JsonNode.Parse("1")))], CancellationToken.None);
        await Eventually.TrueAsync(async () => await CountAsync("SELECT count(*) FROM pg_locks WHERE locktype = 'advisory' AND NOT granted") > 0,
            "the batch waiting for the other server's write");
        // This path shares just the live node with the busy one. It commits through the same store
        // while the first batch is still waiting, so a blocked batch must not hold up unrelated
        // ones.
        var sibling = await _store.CommitAsync([CheckedWrite.Unread(new TreeWrite(TestPaths.Of("live/statistics/A"), WriteKind.Put, JsonNode.Parse("2")))], CancellationToken.None);

        Assert.NotNull(sibling[0]);
        Assert.False(commit.IsCompleted);
        // A rollback leaves nothing of the other server behind, so the batch can go on for no
        // other reason than the released locks.
        await otherWrite.RollbackAsync();
        Assert.NotNull((await commit)[0]);
        Assert.Equal("1", await ReadAsync("live/users/A"));
    }

    [Fact]
    public async Task A_store_from_when_versions_were_counted_in_a_row_numbers_on_from_its_last()
    {
        var earlier = await cluster.NewDatabaseAsync();
        await using (var connection = new NpgsqlConnection(earlier))
        {
            await connection.OpenAsync();
            // The older layout keeps its last version, 41, in a table row. Opening the store has
            // to carry that over, so that the next change gets 42; numbering from 1 again would
            // place new changes before old ones.
            await ExecuteAsync(connection, null, """
                CREATE TABLE tree_version (id INT PRIMARY KEY, version BIGINT NOT NULL);
                INSERT INTO tree_version VALUES (1, 41);
                """);
        }

        await using var store = new PostgresTreeStore(earlier, _logs.CreateLogger("earlier"));
        await store.OpenAsync(CancellationToken.None);
        var change = await store.WriteAsync(new TreeWrite(TestPaths.Of("live/a"), WriteKind.Put, JsonNode.Parse("1")), _ => Task.FromResult(true), CancellationToken.None);

        Assert.Equal(42, change!.Version);
    }

    /// <summary>
    /// The condition passed to the store answers true for any current value, so the write is
    /// expected to apply and a null result is not provided for.
    /// </summary>
    private async Task<TreeChange> PutAsync(string path, string json) =>
        (await _store.WriteAsync(new TreeWrite(TestPaths.Of(path), WriteKind.Put, JsonNode.Parse(json)), _ => Task.FromResult(true), CancellationToken.None))!;

    /// <summary>
    /// A missing node and a JSON null both come back as the text null.
    /// </summary>
    private async Task<string> ReadAsync(string path) => (await _store.ReadAsync(TestPaths.Of(path), CancellationToken.None))?.ToJsonString() ?? "null";

    private async Task<NpgsqlConnection> ConnectAsync()
    {
        var connection = new NpgsqlConnection(_database);
        await connection.OpenAsync();
        return connection;
    }

    // A transaction's own lock belongs to no database; the tests of this cluster run one at a time.
    private async Task<long> CountAsync(string sql, bool thisDatabase = true)
    {
        await using var connection = await ConnectAsync();
        // The filter is appended as text, so the given SQL must already end in a WHERE clause.
        // Transaction locks have no database in pg_locks and would be filtered out, which is why
        // their caller switches it off.
        await using var command = new NpgsqlCommand(sql + (thisDatabase ? " AND database = (SELECT oid FROM pg_database WHERE datname = current_database())" : ""), connection);
        return (long)(await command.ExecuteScalarAsync())!;
    }

    private static async Task ExecuteAsync(NpgsqlConnection connection, NpgsqlTransaction? transaction, string sql, params (string Name, object Value)[] parameters)
    {
        await using var command = new NpgsqlCommand(sql, connection, transaction);
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        await command.ExecuteNonQueryAsync();
    }
}
