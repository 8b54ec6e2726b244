/*
 * Tests writes committed in batches, first straight through the store's CommitAsync and then
 * through GroupCommit, which gathers single writes into such batches. A CheckedWrite carries the
 * values its check relied on; the store compares them with the tree as the earlier writes of the
 * batch have left it, and answers null for a write whose values no longer hold. The other writes
 * of the batch still commit, each answered at its own position. ChangeRecorder and BatchRecorder
 * show what was announced and how the writes were grouped.
 */
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

/// <summary>Batches of checked writes, as group commit hands them to the store.</summary>
public abstract partial class TreeStoreConformance
{
    [Fact]
    public async Task A_batch_commits_every_write_with_consecutive_versions_announced_in_its_order()
    {
        using var changes = new ChangeRecorder(Store);

        var results = await Store.CommitAsync([Put("live/users/A", "1"), Put("live/users/B", """{"x":2}"""), Put("sand/users/A", "3")], CancellationToken.None);

        Assert.All(results, Assert.NotNull);
        // Versions are compared with the first one, so the test does not depend on where the
        // store's counting starts: a first version of 7 asks for 8 and 9.
        Assert.Equal([results[0]!.Version + 1, results[0]!.Version + 2], results.Skip(1).Select(r => r!.Version));
        foreach (var expected in results)
        {
            var announced = await changes.NextAsync();
            Assert.Equal((expected!.Path, expected.Version), (announced.Path, announced.Version));
        }

        Assert.Equal(("1", """{"x":2}""", "3"), (await ReadAsync("live/users/A"), await ReadAsync("live/users/B"), await ReadAsync("sand/users/A")));
    }

    [Fact]
    public async Task A_write_whose_checked_value_has_changed_is_left_out_and_the_rest_of_its_batch_commits()
    {
        await PutAsync("live/lobbies/1", """{"host":"ann"}""");
        // The trailing pair is what the check saw. The host is ann, so the write that relied on
        // bob is stale and the other is not.
        var checkedWhenBobHosted = Put("live/userPublic/u/invites/1", "true", ("live/lobbies/1/host", "\"bob\""));
        var checkedNow = Put("live/userPublic/v/invites/1", "true", ("live/lobbies/1/host", "\"ann\""));

        var results = await Store.CommitAsync([checkedWhenBobHosted, checkedNow], CancellationToken.None);

        Assert.Null(results[0]);
        Assert.NotNull(results[1]);
        Assert.Equal(("null", """{"1":true}"""), (await ReadAsync("live/userPublic/u/invites"), await ReadAsync("live/userPublic/v/invites")));
    }

    [Fact]
    public async Task A_check_is_held_against_the_earlier_writes_of_its_own_batch()
    {
        await PutAsync("live/lobbies/1", """{"host":"ann"}""");
        // Once this write has applied, the host is bob, so the invite checked against ann fails
        // although it held when the batch was handed over. The third write relies on lobby 2 being
        // absent, which a null read stands for.
        var handOver = Put("live/lobbies/1", """{"host":"bob"}""");
        var inviteByAnn = Put("live/userPublic/u/invites/1", "true", ("live/lobbies/1/host", "\"ann\""));
        var unrelated = Put("live/users/C", "true", ("live/lobbies/2", "null"));

        var results = await Store.CommitAsync([handOver, inviteByAnn, unrelated], CancellationToken.None);

        Assert.Equal([true, false, true], results.Select(r => r is not null));
        Assert.Equal("null", await ReadAsync("live/userPublic/u"));
    }

    [Fact]
    public async Task Overlapping_writes_of_one_batch_apply_one_after_another()
    {
        // The put gives b 1 and c 2, the second write turns b into 3, and the patch adds d and
        // removes c by its null, which leaves b 3 and d 4.
        var results = await Store.CommitAsync(
            [Put("live/a", """{"b":1,"c":2}"""), Put("live/a/b", "3"), CheckedWrite.Unread(new TreeWrite(Path("live/a"), WriteKind.Patch, new JsonObject { ["d"] = 4, ["c"] = null }))],
            CancellationToken.None);

        Assert.All(results, Assert.NotNull);
        Assert.Equal("""{"b":3,"d":4}""", await ReadAsync("live/a"));
    }

    [Fact]
    public async Task A_store_error_in_a_batch_fails_only_the_faulty_write_under_group_commit()
    {
        // The quotes belong to the value, because a leaf is stored as its JSON text.
        await RefuseLeafAsync("\"poison\"");
        using var changes = new ChangeRecorder(Store);

        // A batch closes when its third write arrives, so the three are first tried together.
        await using var commits = new GroupCommit(Store, maxWrites: 3, maxBytes: long.MaxValue, TimeSpan.FromSeconds(30), NullLogger<GroupCommit>.Instance);
        // ToList starts all three writes, in this order, before any is awaited; awaiting the first
        // alone would leave the batch short of its third.
        var writes = new[] { Put("live/users/A", "1"), Put("live/users/B", "\"poison\""), Put("live/users/C", "3") }.Select(commits.CommitAsync).ToList();

        Assert.NotNull(await writes[0]);
        await Assert.ThrowsAnyAsync<Exception>(() => writes[1]);
        Assert.NotNull(await writes[2]);
        Assert.Equal(("1", "null", "3"), (await ReadAsync("live/users/A"), await ReadAsync("live/users/B"), await ReadAsync("live/users/C")));
        // Had the failed joint attempt announced anything, A would show up twice here before C.
        Assert.Equal(["live/users/A", "live/users/C"], [(await changes.NextAsync()).Path.StorageKey, (await changes.NextAsync()).Path.StorageKey]);
    }

    [Fact]
    public async Task Group_commit_answers_each_write_with_its_own_committed_change()
    {
        // Fifty writes at sixteen to a batch need at least four batches, so answers must find
        // their writes across batches as well as within one.
        await using var commits = new GroupCommit(Store, maxWrites: 16, maxBytes: long.MaxValue, TimeSpan.FromMilliseconds(5), NullLogger<GroupCommit>.Instance);

        var results = await Task.WhenAll(Enumerable.Range(0, 50).Select(i => commits.CommitAsync(Put($"live/users/u{i}", $"{i}"))));

        Assert.Equal(Enumerable.Range(0, 50).Select(i => $"live/users/u{i} {i}"), results.Select(r => $"{r!.Path.StorageKey} {r.Data!.ToJsonString()}"));
        Assert.Equal(50, results.Select(r => r!.Version).Distinct().Count());
        // Reads the last write through another store, so the answer does not rest on the one that
        // committed it.
        var reopened = await OpenAsync();
        Assert.Equal("49", (await reopened.ReadAsync(Path("live/users/u49"), CancellationToken.None))!.ToJsonString());
    }

    [Fact]
    public async Task Group_commit_closes_a_batch_before_its_byte_budget_and_every_big_write_still_lands()
    {
        const long Budget = 1024 * 1024;
        var recorder = new BatchRecorder(Store);
        await using var commits = new GroupCommit(recorder, maxWrites: 256, Budget, TimeSpan.FromSeconds(1), NullLogger<GroupCommit>.Instance);
        // Three writes of 300,000 characters fit the budget of 1,048,576 bytes and a fourth does
        // not. The sixth write is over the budget by itself.
        var sizes = Enumerable.Range(0, 12).Select(i => i == 5 ? 1_300_000 : 300_000).ToList();
        var writes = sizes.Select((size, i) => Put($"live/users/u{i}", $"\"{new string((char)('a' + i), size)}\"")).ToList();

        var results = await Task.WhenAll(writes.Select(commits.CommitAsync));

        Assert.All(results, Assert.NotNull);
        Assert.Equal(writes.Count, recorder.Batches.Sum(b => b.Count));
        // A batch of one may exceed the budget, since a write that large could never land
        // otherwise.
        Assert.All(recorder.Batches, b => Assert.True(b.Count == 1 || b.Sum(w => WriteSize.Of(w.Write)) <= Budget, $"a batch of {b.Count} writes and {b.Sum(w => WriteSize.Of(w.Write)):N0} bytes"));
        // Eleven small writes at three to a batch make four batches, and the oversized one needs
        // its own, hence five at least.
        Assert.True(recorder.Batches.Count >= 5, $"{recorder.Batches.Count} batches for {sizes.Sum():N0} bytes");
        for (var i = 0; i < sizes.Count; i++)
        {
            // The two extra characters are the quotes around the stored string.
            Assert.Equal(sizes[i] + 2, (await ReadAsync($"live/users/u{i}")).Length);
        }
    }

    /// <summary>
    /// With no reads given, the write relies on nothing and cannot go stale. A read of "null"
    /// parses to a null node, which matches an absent path.
    /// </summary>
    private static CheckedWrite Put(string path, string json, params (string Path, string Json)[] reads) =>
        new(new TreeWrite(Path(path), WriteKind.Put, Normalize(json)), [.. reads.Select(r => (Path(r.Path), JsonNode.Parse(r.Json)))]);
}
