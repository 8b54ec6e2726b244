using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.Json.Nodes;
using System.Threading.Channels;
using Microsoft.Extensions.Logging;
using Npgsql;
using static Mirako.Services.Store.Sql;

namespace Mirako.Services.Database;

/// <summary>
/// Follows the change log every server of one PostgreSQL database writes (tree_changes, numbered from one
/// sequence) and announces this server's commits to the others. Batches commit out of version order, so
/// changes are delivered one version after another only: a missing version is waited for, and passed over once
/// a row marking it abandoned takes its place (its transaction never committed). A batch is announced with NOTIFY
/// after it commits, from a connection of its own: inside the batch's transaction NOTIFY holds a lock of the
/// whole database until the commit is durable, which made every commit of the cluster wait for the one before.
/// </summary>
internal sealed class PostgresChangeLog(NpgsqlDataSource source, Action<TreeChange> deliver, ILogger logger) : IAsyncDisposable
{
    private const string Channel = "mirako_tree_changes";

    /// <summary>The kind of a row that only fills the version of a transaction that never committed.</summary>
    private const short Abandoned = -1;

    /// <summary>
    /// More versions than all servers' batches in flight can hold: a longer gap is a stretch of log cleared
    /// while this server lagged (or left behind by an earlier run), never a commit still to come.
    /// </summary>
    private const int MaxInFlight = 10_000;

    private const int PageRows = 1_000;

    // How long a version stays missing before it is taken for abandoned. Only a transaction between taking
    // its number and writing its row could fill it later, and that one then fails whole, unacknowledged.
    private static readonly TimeSpan GapPatience = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Poll = TimeSpan.FromSeconds(30);
    private static readonly TimeSpan LogKeptFor = TimeSpan.FromMinutes(10);

    private readonly CancellationTokenSource _stopping = new();
    private readonly Channel<bool> _committed = System.Threading.Channels.Channel.CreateBounded<bool>(
        new BoundedChannelOptions(1) { FullMode = BoundedChannelFullMode.DropWrite, SingleReader = true });

    // When each of this server's own changes became durable, kept only while the follow delay is timed.
    private readonly ConcurrentDictionary<long, long> _committedAt = new();

    private long _followed;
    private TaskCompletionSource _advanced = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private Task _following = Task.CompletedTask;
    private Task _announcing = Task.CompletedTask;

    /// <summary>Every version up to this one has been delivered (or was abandoned).</summary>
    public long Followed => Interlocked.Read(ref _followed);

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        _followed = await StartingPointAsync(cancellationToken);
        _following = Task.Run(() => FollowAsync(_stopping.Token), CancellationToken.None);
        _announcing = Task.Run(() => AnnounceAsync(_stopping.Token), CancellationToken.None);
    }

    /// <summary>Tells every server's follower that a batch has committed; announcements of a burst are sent as one.</summary>
    public void Announce(IEnumerable<TreeChange?> committed)
    {
        if (DatabaseMetrics.StreamFollowed.Enabled)
        {
            var now = Stopwatch.GetTimestamp();
            foreach (var change in committed)
            {
                if (change is not null && change.Version > Followed)
                {
                    _committedAt[change.Version] = now;
                }
            }
        }

        _committed.Writer.TryWrite(true);
    }

    /// <summary>Waits until <paramref name="version"/>, committed, has been delivered.</summary>
    public async Task WaitForAsync(long version, CancellationToken cancellationToken)
    {
        while (true)
        {
            var advanced = Volatile.Read(ref _advanced).Task;
            if (Followed >= version)
            {
                return;
            }

            await advanced.WaitAsync(cancellationToken);
        }
    }

    public async ValueTask DisposeAsync()
    {
        await _stopping.CancelAsync();
        foreach (var task in new[] { _following, _announcing })
        {
            try
            {
                await task;
            }
            catch (OperationCanceledException)
            {
            }
        }

        _stopping.Dispose();
    }

    /// <summary>
    /// Where to start: before the first gap among the newest versions, so that a commit still in flight when
    /// this server starts is delivered; with no gap, the newest version.
    /// </summary>
    private async Task<long> StartingPointAsync(CancellationToken cancellationToken)
    {
        await using var connection = await source.OpenConnectionAsync(cancellationToken);
        await using var command = Command(connection, null, """
            SELECT COALESCE(
                (SELECT min(version) FROM (
                    SELECT version, lead(version) OVER (ORDER BY version) AS next FROM tree_changes
                    WHERE version > (SELECT max(version) FROM tree_changes) - @window) AS t
                 WHERE next > version + 1),
                (SELECT max(version) FROM tree_changes),
                (SELECT CASE WHEN is_called THEN last_value ELSE 0 END FROM tree_change_versions))
            """, ("window", (long)MaxInFlight));
        return (long)(await command.ExecuteScalarAsync(cancellationToken))!;
    }

    private async Task FollowAsync(CancellationToken stopping)
    {
        while (!stopping.IsCancellationRequested)
        {
            try
            {
                await using var connection = await source.OpenConnectionAsync(stopping);
                await ExecuteAsync(connection, null, $"LISTEN {Channel}", stopping);
                var lastCleanup = DateTime.UtcNow;
                (long First, DateTime Since)? waiting = null;
                while (!stopping.IsCancellationRequested)
                {
                    // Catch up first: changes committed while the connection was down are in the log.
                    var gap = await DeliverNewChangesAsync(connection, stopping);
                    if (gap is null)
                    {
                        waiting = null;
                    }
                    else if (waiting?.First != gap.Value.First)
                    {
                        waiting = (gap.Value.First, DateTime.UtcNow);
                    }
                    else if (DateTime.UtcNow - waiting.Value.Since >= GapPatience)
                    {
                        await PassOverAsync(connection, gap.Value, stopping);
                        waiting = null;
                        continue;
                    }

                    if (DateTime.UtcNow - lastCleanup > TimeSpan.FromMinutes(1))
                    {
                        await ExecuteAsync(connection, null, "DELETE FROM tree_changes WHERE committed_at < now() - @age", stopping, ("age", LogKeptFor));
                        lastCleanup = DateTime.UtcNow;
                    }

                    var wait = waiting is { } w ? GapPatience - (DateTime.UtcNow - w.Since) : Poll;
                    await connection.WaitAsync(WaitMilliseconds(wait), stopping);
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

    /// <summary>
    /// A wait for an announcement as the connection takes it, in whole milliseconds and at least one: it reads 0
    /// as no time-out at all, so a wait of a fraction of a millisecond (the patience all but over when the last
    /// wait returned) would sleep until the next commit and hold a passed-over gap's later changes that long.
    /// </summary>
    internal static int WaitMilliseconds(TimeSpan wait) => (int)Math.Max(1, Math.Ceiling(wait.TotalMilliseconds));

    /// <summary>Delivers the versions that follow on from the last one delivered; answers the first gap, if one stops it.</summary>
    private async Task<(long First, long Last)?> DeliverNewChangesAsync(NpgsqlConnection connection, CancellationToken stopping)
    {
        // A page at a time: behind a gap only its first row counts, however many later commits wait above it.
        while (true)
        {
            await using var command = Command(connection, null,
                "SELECT version, path, kind, data FROM tree_changes WHERE version > @v ORDER BY version LIMIT @page", ("v", Followed), ("page", PageRows));
            var rows = new List<(long Version, string Path, short Kind, string? Data)>();
            await using (var reader = await command.ExecuteReaderAsync(stopping))
            {
                while (await reader.ReadAsync(stopping))
                {
                    rows.Add((reader.GetInt64(0), reader.GetString(1), reader.GetInt16(2), reader.IsDBNull(3) ? null : reader.GetString(3)));
                }
            }

            var gap = Deliver(rows);
            if (gap is not null || rows.Count < PageRows)
            {
                return gap;
            }
        }
    }

    private (long First, long Last)? Deliver(List<(long Version, string Path, short Kind, string? Data)> rows)
    {
        try
        {
            foreach (var (version, path, kind, data) in rows)
            {
                if (version != Followed + 1)
                {
                    return (Followed + 1, version - 1);
                }

                if (_committedAt.TryRemove(version, out var committedAt))
                {
                    DatabaseMetrics.Since(DatabaseMetrics.StreamFollowed, committedAt);
                }

                if (kind != Abandoned)
                {
                    var segments = path.Split('/');
                    deliver(new TreeChange(TreePath.Of(segments[0], segments[1..]), (WriteKind)kind, data is null ? null : JsonNode.Parse(data), version));
                }

                Interlocked.Exchange(ref _followed, version);
            }

            return null;
        }
        finally
        {
            if (rows.Count > 0)
            {
                Interlocked.Exchange(ref _advanced, new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously)).SetResult();
                ForgetFollowed();
            }
        }
    }

    // A version may be followed before its own batch has said it committed (another server's announcement woke
    // the follower first): its time is not taken, and not kept either.
    private void ForgetFollowed()
    {
        if (_committedAt.IsEmpty)
        {
            return;
        }

        foreach (var version in _committedAt.Keys)
        {
            if (version <= Followed)
            {
                _committedAt.TryRemove(version, out _);
            }
        }
    }

    /// <summary>
    /// Fills a gap that outlasted the patience with rows marking it abandoned. Each waits for a transaction
    /// that wrote that version and is still committing, and gives way to it once committed.
    /// </summary>
    private async Task PassOverAsync(NpgsqlConnection connection, (long First, long Last) gap, CancellationToken stopping)
    {
        if (gap.Last - gap.First >= MaxInFlight)
        {
            logger.LogWarning("The change log no longer holds versions {First} to {Last}; streams of this server miss those changes", gap.First, gap.Last);
            Interlocked.Exchange(ref _followed, gap.Last);
            return;
        }

        logger.LogWarning("Versions {First} to {Last} of the change log never committed; passing over them", gap.First, gap.Last);
        await ExecuteAsync(connection, null,
            "INSERT INTO tree_changes (version, path, kind) SELECT v, '', @k FROM generate_series(@first, @last) AS v ON CONFLICT (version) DO NOTHING",
            stopping, ("k", Abandoned), ("first", gap.First), ("last", gap.Last));
    }

    private async Task AnnounceAsync(CancellationToken stopping)
    {
        NpgsqlConnection? connection = null;
        try
        {
            while (await _committed.Reader.WaitToReadAsync(stopping))
            {
                _committed.Reader.TryRead(out _);
                try
                {
                    connection ??= await OpenAnnouncingAsync(stopping);
                    await ExecuteAsync(connection, null, "SELECT pg_notify(@c, '')", stopping, ("c", Channel));
                }
                catch (NpgsqlException e)
                {
                    // Followers still find the change at their next look at the log.
                    logger.LogWarning("Could not announce a commit: {Message}", e.Message);
                    await (connection?.DisposeAsync() ?? ValueTask.CompletedTask);
                    connection = null;
                }
            }
        }
        catch (OperationCanceledException) when (stopping.IsCancellationRequested)
        {
        }
        finally
        {
            if (connection is not null)
            {
                await connection.DisposeAsync();
            }
        }
    }

    // The announcement waits for no flush of its own: what it announces is already durable in the log.
    private async Task<NpgsqlConnection> OpenAnnouncingAsync(CancellationToken stopping)
    {
        var connection = await source.OpenConnectionAsync(stopping);
        await ExecuteAsync(connection, null, "SET synchronous_commit = off", stopping);
        return connection;
    }
}
