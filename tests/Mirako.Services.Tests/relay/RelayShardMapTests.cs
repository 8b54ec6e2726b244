/*
 * Tests RelayShardMap without a server: a match id must lead back to its shard, and new matches
 * must be dealt in rotation.
 */
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

public class RelayShardMapTests
{
    [Theory]
    [InlineData(1, 0, 12345UL)]
    [InlineData(7, 3, 0UL)]
    [InlineData(7, 6, ulong.MaxValue)]
    [InlineData(64, 63, 0xFFFF_FFFF_FFFF_FFC0UL)]
    public void A_match_id_names_the_shard_that_made_it_whatever_its_random_bits(int shards, int shard, ulong random)
    {
        var map = new RelayShardMap(shards);

        Assert.Equal(shard, map.ShardOf(map.IdFor(shard, random)));
    }

    [Fact]
    public void New_matches_go_to_the_shards_in_turn_past_one_that_is_down()
    {
        var map = new RelayShardMap(3);

        var before = Enumerable.Range(0, 3).Select(_ => map.NextForNewMatch()).ToList();
        map.MarkDown(1);
        var after = Enumerable.Range(0, 4).Select(_ => map.NextForNewMatch()).ToList();

        Assert.Equal([0, 1, 2], before);
        // Three deals bring the turn back to 0. With shard 1 down its turn passes straight to 2,
        // hence 0, 2, 0, 2.
        Assert.Equal([0, 2, 0, 2], after);
    }
}
