/*
 * Checks the locks that keep overlapping writes of the tree apart: a path conflicts with itself,
 * its ancestors and its descendants, and waiters are served in the order they asked. The tests
 * read IsCompleted straight after asking, which works because a free path is granted before
 * AcquireAsync returns. Disposing the result gives the path up.
 */
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class SubtreeLocksTests
{
    private readonly SubtreeLocks _locks = new();

    [Theory]
    [InlineData("live/users/A", "live/users/B", true)]
    [InlineData("live/users/A", "sand/users/A", true)]
    [InlineData("live/users/A", "live/users/AB", true)]
    [InlineData("live/users/A", "live/users/A", false)]
    [InlineData("live/users/A", "live/users", false)]
    [InlineData("live/users", "live/users/A/charitites", false)]
    [InlineData("live", "live/lobbies/7", false)]
    public async Task A_write_goes_at_once_unless_a_held_path_is_its_own_an_ancestor_or_a_descendant(string held, string asked, bool goesAtOnce)
    {
        using var first = await _locks.AcquireAsync(Path(held), CancellationToken.None);

        var second = _locks.AcquireAsync(Path(asked), CancellationToken.None);

        Assert.Equal(goesAtOnce, second.IsCompleted);
        // In the blocked rows the second request can only finish after this release. The using
        // then disposes the first lock again, which does no harm.
        first.Dispose();
        (await second).Dispose();
    }

    [Fact]
    public async Task Waiting_writes_go_in_the_order_they_asked_and_a_later_one_does_not_overtake_an_earlier_overlapping_one()
    {
        var held = await _locks.AcquireAsync(Path("live/users/A"), CancellationToken.None);
        // B does not overlap the held A, but it does overlap the whole table asked for before it,
        // so it has to wait behind that request. The lobby overlaps nothing held or waiting.
        var wholeTable = _locks.AcquireAsync(Path("live/users"), CancellationToken.None);
        var otherUser = _locks.AcquireAsync(Path("live/users/B"), CancellationToken.None);
        var elsewhere = _locks.AcquireAsync(Path("live/lobbies/7"), CancellationToken.None);

        Assert.True(elsewhere.IsCompleted);
        Assert.False(wholeTable.IsCompleted);
        Assert.False(otherUser.IsCompleted);

        held.Dispose();
        var table = await wholeTable;
        Assert.False(otherUser.IsCompleted);

        table.Dispose();
        (await otherUser).Dispose();
        (await elsewhere).Dispose();
    }

    [Fact]
    public async Task A_write_that_stops_waiting_hands_its_turn_on()
    {
        var held = await _locks.AcquireAsync(Path("live/users/A"), CancellationToken.None);
        using var giveUp = new CancellationTokenSource();
        // A blocks the whole table, and only that waiting request blocks B. Once it is cancelled,
        // B must go through although A is still held.
        var impatient = _locks.AcquireAsync(Path("live/users"), giveUp.Token);
        var patient = _locks.AcquireAsync(Path("live/users/B"), CancellationToken.None);

        await giveUp.CancelAsync();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => impatient);
        (await patient).Dispose();
        // With A and B released, taking the whole table shows that the cancelled request left
        // nothing behind.
        held.Dispose();
        (await _locks.AcquireAsync(Path("live/users"), CancellationToken.None)).Dispose();
    }

    [Fact]
    public async Task Releasing_twice_frees_the_subtree_once()
    {
        var held = await _locks.AcquireAsync(Path("live/users/A"), CancellationToken.None);
        held.Dispose();
        var next = await _locks.AcquireAsync(Path("live/users/A"), CancellationToken.None);

        // The path now belongs to next. Were this second release to count, the request below would
        // complete at once.
        held.Dispose();

        Assert.False(_locks.AcquireAsync(Path("live/users/A"), CancellationToken.None).IsCompleted);
        next.Dispose();
    }

    private static TreePath Path(string text) => TestPaths.Of(text);
}
