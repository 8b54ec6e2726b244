/*
 * Runs one set of behaviour tests against an ITreeStore that a derived class supplies through
 * CreateStoreAsync. InitializeAsync opens a store and puts it in Store; the helpers PutAsync and
 * ReadAsync go through that property, so a test that swaps Store also redirects them. Reads are
 * compared as JSON text, which pins key order as well as content. The tests cover replacing,
 * merging, refused and racing writes, the order and versions of announced changes, and data that
 * outlives the store that wrote it.
 */
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

/// <summary>What every tree store must do; run against SQLite and against PostgreSQL.</summary>
public abstract partial class TreeStoreConformance : IAsyncLifetime
{
    /// <summary>
    /// The check handed to a write runs before the data is stored and decides whether it may go
    /// through. This one lets the write pass without reading anything, for tests that are not about
    /// checks.
    /// </summary>
    private static readonly Func<ITreeReader, Task<bool>> Always = _ => Task.FromResult(true);
    /// <summary>
    /// Holds the stores opened through OpenAsync so that DisposeAsync can release them after the
    /// test. A test that disposes a store itself must also remove it from here, or it is disposed a
    /// second time.
    /// </summary>
    private readonly List<ITreeStore> _stores = [];

    protected ITreeStore Store { get; private set; } = null!;

    public async Task InitializeAsync() => Store = await OpenAsync();

    public async Task DisposeAsync()
    {
        foreach (var store in _stores)
        {
            await store.DisposeAsync();
        }
    }

    /// <summary>Opens (another) store over the same database.</summary>
    protected async Task<ITreeStore> OpenAsync()
    {
        var store = await CreateStoreAsync();
        await store.OpenAsync(CancellationToken.None);
        _stores.Add(store);
        return store;
    }

    /// <summary>
    /// Must return a store that is not yet open, since OpenAsync opens it. Calls within one test
    /// must lead to the same database, or the test that reopens a store would find nothing.
    /// </summary>
    protected abstract Task<ITreeStore> CreateStoreAsync();

    /// <summary>Makes the database itself fail every write that would store the leaf <paramref name="json"/>.</summary>
    protected abstract Task RefuseLeafAsync(string json);

    [Fact]
    public async Task A_written_node_reads_back_whole_and_in_parts()
    {
        await PutAsync("live/userPublic/u1", """{"username":"Ann","profileAnimal":3,"invites":{"9":true,"10":true}}""");

        // Children come back sorted by key as text, not in the order written: "10" stands before
        // "9" because '1' sorts before '9'. A store that sorted number-like keys by value would
        // fail here.
        Assert.Equal("""{"invites":{"10":true,"9":true},"profileAnimal":3,"username":"Ann"}""", await ReadAsync("live/userPublic/u1"));
        Assert.Equal("3", await ReadAsync("live/userPublic/u1/profileAnimal"));
        Assert.Equal("""{"u1":{"invites":{"10":true,"9":true},"profileAnimal":3,"username":"Ann"}}""", await ReadAsync("live/userPublic"));
        Assert.Equal("null", await ReadAsync("live/userPublic/u2"));
        Assert.Equal("null", await ReadAsync("sand/userPublic"));
    }

    [Fact]
    public async Task A_replace_removes_everything_it_does_not_name_and_a_leaf_above_gives_way()
    {
        await PutAsync("live/a", """{"b":{"c":1,"d":2},"e":3}""");
        await PutAsync("live/a/b", """{"x":true}""");
        // At this point e holds the leaf 3. Writing below it has to turn e into an object, so the
        // 3 disappears and only {"f":"deeper"} remains.
        await PutAsync("live/a/e/f", "\"deeper\"");

        Assert.Equal("""{"b":{"x":true},"e":{"f":"deeper"}}""", await ReadAsync("live/a"));
    }

    [Fact]
    public async Task A_merge_sets_and_removes_the_named_children_only()
    {
        await PutAsync("live/a", """{"keep":1,"drop":2,"change":3}""");

        // Each kind of child is covered at once: null removes drop, an object takes the place of
        // the leaf 3 in change, new is added, and keep is not named and so must stay 1.
        await Store.WriteAsync(new TreeWrite(Path("live/a"), WriteKind.Patch, new JsonObject { ["drop"] = null, ["change"] = new JsonObject { ["to"] = "object" }, ["new"] = 4 }), Always, CancellationToken.None);

        Assert.Equal("""{"change":{"to":"object"},"keep":1,"new":4}""", await ReadAsync("live/a"));
    }

    [Fact]
    public async Task A_refused_or_failing_write_changes_nothing_and_announces_nothing()
    {
        await PutAsync("live/a", """{"keep":1}""");
        using var changes = new ChangeRecorder(Store);
        // Taken after the setup write and before the two failing ones, so that anything announced
        // from here on can be told apart from the setup.
        var (_, before) = await Store.ReadVersionedAsync(Path("live/a"), CancellationToken.None);
        var big = Normalize("""{"x":1,"y":{"z":2}}""");

        // The two ways to fail differ for the caller: a check that answers false gives a null
        // result, while a check that throws lets its exception through. Neither may leave a trace
        // in the data.
        Assert.Null(await Store.WriteAsync(new TreeWrite(Path("live/a"), WriteKind.Put, big), _ => Task.FromResult(false), CancellationToken.None));
        await Assert.ThrowsAsync<InvalidOperationException>(() =>
            Store.WriteAsync(new TreeWrite(Path("live/a"), WriteKind.Patch, (JsonObject)big!), _ => throw new InvalidOperationException("rule failed"), CancellationToken.None));

        Assert.Equal("""{"keep":1}""", await ReadAsync("live/a"));
        await PutAsync("live/b", "1");
        // The write to live/b acts as a marker. Had either failed write been announced, a change
        // at live/a would come first after the noted version.
        Assert.Equal("live/b", (await changes.NextAfterAsync(before)).Path.StorageKey);
    }

    [Fact]
    public async Task Checks_inside_a_write_see_every_earlier_commit()
    {
        // Twenty racing "create if missing" writes: the check and the write form one step, so exactly one wins.
        var attempts = Enumerable.Range(0, 20).Select(i => Task.Run(() => Store.WriteAsync(
            new TreeWrite(Path("live/lobbies/1"), WriteKind.Put, Normalize($$"""{"host":"h{{i}}"}""")),
            async reader => await reader.ReadAsync(Path("live/lobbies/1"), CancellationToken.None) is null,
            CancellationToken.None)));

        var results = await Task.WhenAll(attempts);

        // A refused attempt returns null, so exactly one result may be non-null. If two checks
        // could both see the lobby missing, two results would be non-null and Single would fail.
        var winner = Assert.Single(results, r => r is not null);
        Assert.Equal(winner!.Data!.ToJsonString(), await ReadAsync("live/lobbies/1"));
    }

    [Fact]
    public async Task Racing_replaces_leave_exactly_one_whole_record()
    {
        // Record i has the single key s{i} with twenty leaves k{i}-0 to k{i}-19. No key is shared
        // between records, so leftovers of one replace mixed into another give a text that matches
        // none of the twelve.
        var records = Enumerable.Range(0, 12)
            .Select(i => TreeData.Normalize(new JsonObject { ["s" + i] = new JsonObject(Enumerable.Range(0, 20).Select(k => KeyValuePair.Create($"k{i}-{k}", (JsonNode?)1))) }, 2))
            .ToList();

        await Task.WhenAll(records.Select(r => Task.Run(() => Store.WriteAsync(new TreeWrite(Path("live/statistics/u1"), WriteKind.Put, r), Always, CancellationToken.None))));

        var final = await ReadAsync("live/statistics/u1");
        Assert.Contains(final, records.Select(r => r!.ToJsonString()));
    }

    [Fact]
    public async Task Changes_are_announced_once_each_in_commit_order_with_the_version_reads_report()
    {
        using var changes = new ChangeRecorder(Store);
        await PutAsync("live/a", """{"n":1}""");
        await Store.WriteAsync(new TreeWrite(Path("live/a"), WriteKind.Patch, new JsonObject { ["m"] = 2 }), Always, CancellationToken.None);
        // Nothing is stored at live/b, yet writing null there must still be announced, with null
        // data and a version of its own.
        await PutAsync("live/b", "null");

        var first = await changes.NextAsync();
        var second = await changes.NextAsync();
        var third = await changes.NextAsync();
        Assert.Equal((WriteKind.Put, "live/a", """{"n":1}"""), (first.Kind, first.Path.StorageKey, first.Data!.ToJsonString()));
        Assert.Equal((WriteKind.Patch, "live/a", """{"m":2}"""), (second.Kind, second.Path.StorageKey, second.Data!.ToJsonString()));
        Assert.Null(third.Data);
        Assert.True(first.Version < second.Version && second.Version < third.Version);
        var (value, version) = await Store.ReadVersionedAsync(Path("live/a"), CancellationToken.None);
        Assert.Equal("""{"m":2,"n":1}""", value!.ToJsonString());
        // The last change was at live/b, yet reading live/a reports its version. Versions
        // therefore count for the whole store, not per node.
        Assert.Equal(third.Version, version);
        Assert.False(changes.HasMore);
    }

    [Fact]
    public async Task A_large_record_is_written_whole()
    {
        var record = new JsonObject();
        // Each player has two leaves, so the one write carries 4000 of them, which a store that
        // splits or limits its statements must still commit together.
        for (var i = 0; i < 2000; i++)
        {
            record["player" + i] = new JsonObject { ["score"] = i, ["name"] = "Player " + i };
        }

        await Store.WriteAsync(new TreeWrite(Path("live/big"), WriteKind.Put, TreeData.Normalize(record, 1)), Always, CancellationToken.None);

        var read = JsonNode.Parse(await ReadAsync("live/big"))!.AsObject();
        Assert.Equal(2000, read.Count);
        Assert.Equal("Player 1999", (string)read["player1999"]!["name"]!);
    }

    [Fact]
    public async Task Committed_data_is_there_for_a_store_opened_later()
    {
        await PutAsync("live/users/u1", """{"createdAt":"then"}""");
        // The store is closed and taken off the list before the new one opens, so the data can
        // only come from the database and not from the old store's memory.
        await Store.DisposeAsync();
        _stores.Remove(Store);

        Store = await OpenAsync();

        Assert.Equal("""{"createdAt":"then"}""", await ReadAsync("live/users/u1"));
    }

    protected static TreePath Path(string text) => TestPaths.Of(text);

    protected static JsonNode? Normalize(string json) => TreeData.Normalize(JsonNode.Parse(json), 2);

    protected Task PutAsync(string path, string json) =>
        Store.WriteAsync(new TreeWrite(Path(path), WriteKind.Put, Normalize(json)), Always, CancellationToken.None);

    /// <summary>
    /// A missing node reads as the text "null", so tests can compare absent and present data in the
    /// same way.
    /// </summary>
    protected async Task<string> ReadAsync(string path) =>
        (await Store.ReadAsync(Path(path), CancellationToken.None))?.ToJsonString() ?? "null";
}
