/*
 * Tests reading several nodes in one store call, and CoalescedReads, which gathers single reads
 * into such calls. The coalescing tests share one pattern: HeldBatches holds back the answers, a
 * first read goes out alone, further reads pile up behind it, and releasing the hold lets them go.
 * BatchRecorder keeps the paths of each batch, so the tests can check the grouping as well as the
 * answers.
 */
using System.Text;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

/// <summary>Several nodes read in one call, and clients' reads coalesced into such calls.</summary>
public abstract partial class TreeStoreConformance
{
    /// <summary>Stores <paramref name="text"/> as the leaf at <paramref name="path"/> as it stands, past every check (a damaged row).</summary>
    protected abstract Task StoreLeafAsIsAsync(string path, string text);

    [Fact]
    public async Task Nodes_read_together_each_answer_exactly_their_own_rows()
    {
        // Siblings whose keys start with "a" sort just before and after a's own rows: a loose range would take them in.
        await PutAsync("live/a", """{"x":1,"y":{"z":2}}""");
        // In byte order "-" comes before "/" and "b" after it, so these two keys lie on either
        // side of those under live/a/.
        await PutAsync("live/a-b", "3");
        await PutAsync("live/ab", "4");
        // The list mixes a repeated path, a missing one, a node inside another and the root of
        // them all, so rows wanted by several paths must reach each, and answers must keep the
        // order asked.
        string[] paths = ["live/a", "live/a/y", "live/a-b", "live/missing", "live/a", "live/ab", "live"];

        var together = await Store.ReadJsonAsync([.. paths.Select(Path)], CancellationToken.None);

        Assert.Equal("""{"x":1,"y":{"z":2}}""", Encoding.UTF8.GetString(together[0]));
        for (var i = 0; i < paths.Length; i++)
        {
            // The single-node read is the yardstick, so both ways of reading must give the same
            // text, also for the missing node.
            Assert.Equal(Encoding.UTF8.GetString(await Store.ReadJsonAsync(Path(paths[i]), CancellationToken.None)), Encoding.UTF8.GetString(together[i]));
        }

        Assert.Empty(await Store.ReadJsonAsync([], CancellationToken.None));
    }

    [Fact]
    public async Task Reads_arriving_while_a_batch_is_out_go_together_in_the_next_each_with_its_own_answer()
    {
        await PutAsync("live/users/A", """{"n":1}""");
        await PutAsync("live/users/B", """{"n":2}""");
        var (store, reads, held) = HeldBatches();

        var first = reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None);
        // The first batch has to be out before the others ask, or they might join it and change
        // the grouping.
        await Eventually.TrueAsync(() => store.ReadBatches.Count == 1, "the first read sent at once, alone");
        // ToList starts all three reads while the first is held. C was never stored and is
        // answered with null.
        var waiting = new[] { "live/users/B", "live/users/C", "live/users/A" }.Select(p => reads.ReadJsonAsync(Path(p), CancellationToken.None)).ToList();
        held.SetResult();

        Assert.Equal("""{"n":1}""", Encoding.UTF8.GetString(await first));
        Assert.Equal(["""{"n":2}""", "null", """{"n":1}"""], (await Task.WhenAll(waiting)).Select(Encoding.UTF8.GetString));
        // A appears in the second batch again: a later read does not share the answer of the one
        // already out.
        Assert.Equal([["live/users/A"], ["live/users/B", "live/users/C", "live/users/A"]], store.ReadBatches.Select(b => b.Select(p => p.StorageKey)));
    }

    [Fact]
    public async Task A_batch_carries_at_most_its_bound_and_the_reads_beyond_go_in_the_next()
    {
        await PutAsync("live/users/A", "1");
        var (store, reads, held) = HeldBatches();

        var first = reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None);
        await Eventually.TrueAsync(() => store.ReadBatches.Count == 1, "the first read sent");
        // Six more than the bound must wait one round longer, so the batches count one, the bound
        // and six.
        var waiting = Enumerable.Range(0, CoalescedReads.MostReadsInBatch + 6).Select(_ => reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None)).ToList();
        // The source stays completed, so this one call also lets every later batch answer without
        // waiting.
        held.SetResult();

        Assert.All(await Task.WhenAll([first, .. waiting]), json => Assert.Equal("1", Encoding.UTF8.GetString(json)));
        Assert.Equal([1, CoalescedReads.MostReadsInBatch, 6], store.ReadBatches.Select(b => b.Count));
    }

    [Fact]
    public async Task A_read_at_fault_fails_alone_and_its_batch_neighbours_are_answered()
    {
        await PutAsync("live/users/A", "1");
        await PutAsync("live/users/C", "3");
        // The damaged leaf lies below B, so only a read that builds B has to parse it; A and C do
        // not touch it.
        await StoreLeafAsIsAsync("live/users/B/damaged", "{not json");
        var (store, reads, held) = HeldBatches();

        var first = reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None);
        await Eventually.TrueAsync(() => store.ReadBatches.Count == 1, "the first read sent");
        var waiting = new[] { "live/users/A", "live/users/B", "live/users/C" }.Select(p => reads.ReadJsonAsync(Path(p), CancellationToken.None)).ToList();
        held.SetResult();

        await first;
        Assert.Equal("1", Encoding.UTF8.GetString(await waiting[0]));
        await Assert.ThrowsAnyAsync<System.Text.Json.JsonException>(() => waiting[1]);
        Assert.Equal("3", Encoding.UTF8.GetString(await waiting[2]));
        // The last recorded batch still holds all three, which shows that the faulty read did
        // share a batch with its neighbours.
        Assert.Equal(3, store.ReadBatches.Last().Count);
    }

    [Fact]
    public async Task A_reader_that_stops_waiting_is_let_go_and_its_batch_neighbours_are_answered()
    {
        await PutAsync("live/users/A", "1");
        var (store, reads, held) = HeldBatches();
        using var gone = new CancellationTokenSource();

        var first = reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None);
        await Eventually.TrueAsync(() => store.ReadBatches.Count == 1, "the first read sent");
        // With one batch in flight and that one held, both reads are still waiting to be sent when
        // the first of them is cancelled.
        var leaving = reads.ReadJsonAsync(Path("live/users/A"), gone.Token);
        var staying = reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None);
        await gone.CancelAsync();

        // This is awaited before the hold is released, so the reader must be let go at once and
        // not when a batch comes back.
        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => leaving);
        held.SetResult();
        Assert.Equal(["1", "1"], (await Task.WhenAll(first, staying)).Select(Encoding.UTF8.GetString));
    }

    /// <summary>
    /// With one batch in flight the later read waits for the held one; with two it may go out
    /// beside it. Neither may hand it the older answer.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public async Task A_read_sent_after_a_write_was_acknowledged_sees_it_while_a_read_of_the_same_node_is_out(int batchesInFlight)
    {
        await PutAsync("live/users/A", """{"n":1}""");
        var (store, reads, held) = HeldBatches(batchesInFlight);

        var before = reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None);
        await Eventually.TrueAsync(() => store.ReadBatches.Count == 1, "the first read sent");
        // The write goes straight to the store after the held batch has read n as 1, so the two
        // reads must differ: 1 for the earlier, 2 for the later.
        await PutAsync("live/users/A", """{"n":2}""");
        var after = reads.ReadJsonAsync(Path("live/users/A"), CancellationToken.None);
        held.SetResult();

        Assert.Equal("""{"n":1}""", Encoding.UTF8.GetString(await before));
        Assert.Equal("""{"n":2}""", Encoding.UTF8.GetString(await after));
    }

    /// <summary>Coalesced reads of the store whose batches, once read, wait to be answered until the test lets them.</summary>
    private (BatchRecorder Store, CoalescedReads Reads, TaskCompletionSource Held) HeldBatches(int batchesInFlight = 1)
    {
        // Asynchronous continuations keep SetResult from running the waiting batch's code inside
        // the test's own call.
        var held = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        // The number of batches allowed in flight is set on the recorder, from which
        // CoalescedReads, given nothing else, has to take it.
        var store = new BatchRecorder(Store, readBatchesInFlight: batchesInFlight) { Answering = held };
        return (store, new CoalescedReads(store), held);
    }
}
