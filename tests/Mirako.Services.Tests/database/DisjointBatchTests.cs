/*
 * Puts two questions to DisjointBatch directly, with no store behind it: whether a batch holds no
 * path that equals, contains or lies under another, and whether the check of one write has read
 * something that an earlier write in the list changes. Writes are built from plain path strings.
 */
using System.Text.Json.Nodes;
using Mirako.Services.Database;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class DisjointBatchTests
{
    /// <summary>
    /// A shared text prefix is not a parent: live/users/A!x and live/users/AB begin with
    /// live/users/A yet are its siblings, because a child starts at a slash.
    /// </summary>
    [Theory]
    [InlineData("live/users/A live/users/B live/lobbies/1", true)]
    [InlineData("live/users/A sand/users/A", true)]
    [InlineData("live/users/A live/users/A!x live/users/AB", true)]
    [InlineData("live/users/A live/users/A", false)]
    [InlineData("live/users/A/x live/users", false)]
    [InlineData("live/users live/users/B/c/d", false)]
    public void Writes_are_disjoint_when_none_is_at_above_or_below_another(string paths, bool disjoint)
    {
        var writes = paths.Split(' ').Select(p => CheckedWrite.Unread(new TreeWrite(Path(p), WriteKind.Put, JsonValue.Create(1)))).ToList();

        Assert.Equal(disjoint, DisjointBatch.IsDisjoint(writes));
    }

    [Theory]
    [InlineData("live/lobbies/1", 1, true)]
    [InlineData("live/lobbies/1/host", 1, true)]
    [InlineData("live/lobbies", 1, true)]
    [InlineData("live/lobbies/2", 1, false)]
    [InlineData("live/lobbies/1", 0, false)]
    public void A_check_that_read_what_an_earlier_write_of_the_batch_writes_is_stale(string read, int readerIndex, bool stale)
    {
        var lobby = CheckedWrite.Unread(new TreeWrite(Path("live/lobbies/1"), WriteKind.Put, JsonValue.Create(1)));
        var invite = new CheckedWrite(new TreeWrite(Path("live/userPublic/u/invites/1"), WriteKind.Put, JsonValue.Create(true)), [(Path(read), null)]);
        // List order decides the answer. With index 1 the lobby write comes first and a read of
        // live/lobbies/1 is stale; with index 0 the same read precedes it.
        List<CheckedWrite> writes = readerIndex == 1 ? [lobby, invite] : [invite, lobby];

        Assert.Equal(stale, DisjointBatch.ReadsEarlierWrite(writes, readerIndex));
    }

    private static TreePath Path(string text) => TestPaths.Of(text);
}
