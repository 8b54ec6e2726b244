/*
 * Runs GroupCommit over a real SQLite store, wrapped in a BatchRecorder that counts batches and
 * can hold back their flush. The test stalls the flush, sees a second batch start meanwhile, then
 * releases both and checks the replies. The store is closed before its folder is removed.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

/// <summary>Group commit over a store that commits several batches at once.</summary>
public sealed class GroupCommitTests : IAsyncLifetime, IDisposable
{
    private readonly TestFolder _folder = new();
    private SqliteTreeStore _store = null!;

    public async Task InitializeAsync()
    {
        _store = new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(Path.Combine(_folder.Path, "services.db")));
        await _store.OpenAsync(CancellationToken.None);
    }

    public async Task DisposeAsync() => await _store.DisposeAsync();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Task The_next_batch_commits_while_the_one_before_is_still_being_made_durable_and_each_is_acknowledged_once_durable()
    {
        // Continuing asynchronously keeps SetResult from running the waiting commit code inline on
        // the test's own thread.
        var store = new BatchRecorder(_store, batchesInFlight: 2) { Flushing = new(TaskCreationOptions.RunContinuationsAsynchronously) };
        await using var commits = new GroupCommit(store, maxWrites: 16, maxBytes: long.MaxValue, TimeSpan.Zero, NullLogger<GroupCommit>.Instance);

        var first = commits.CommitAsync(Put("live/users/A", "1"));
        // Waiting here keeps the writes in separate batches: with room for 16, a second write
        // queued too early could join the first, and the count would not reach 2.
        await Eventually.TrueAsync(() => store.Batches.Count == 1, "the first batch committing");
        var second = commits.CommitAsync(Put("live/users/B", "2"));
        await Eventually.TrueAsync(() => store.Batches.Count == 2, "the second batch committing while the first is flushing");

        // Both batches have reached the store, but neither caller may hear of it while the flush
        // is held.
        Assert.False(first.IsCompleted || second.IsCompleted);
        store.Flushing.SetResult();
        Assert.Equal(["live/users/A", "live/users/B"], (await Task.WhenAll(first, second)).Select(c => c!.Path.StorageKey));
    }

    private static CheckedWrite Put(string path, string json) =>
        CheckedWrite.Unread(new TreeWrite(TestPaths.Of(path), WriteKind.Put, JsonNode.Parse(json)));
}
