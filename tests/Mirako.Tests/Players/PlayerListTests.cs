/*
 * Checks how PlayerList turns a node of public profiles into the players who can be invited, and
 * how it searches and pages them. Profiles builds such a node, AsRead passes it through JSON text,
 * and Loaded returns a list filled from it. Pages count from 0, and GetMaxPage answers the number
 * of the last page and not how many there are. The invite dialog's tests use Profiles too.
 */
using System.Text.Json.Nodes;
using Mirako.Scripts.Players;

namespace Mirako.Tests.Players;

public class PlayerListTests
{
    /// <summary>A <c>userPublic</c> node of <paramref name="count"/> inviting profiles, "u01" named "Player 1" and on, as a read brings it.</summary>
    internal static JsonObject Profiles(int count, params string[] names)
    {
        var node = new JsonObject();
        for (var i = 1; i <= count; i++)
        {
            // Given names go to the first profiles and the rest are numbered: Profiles(3, "Zuri")
            // gives Zuri, Player 2 and Player 3.
            var name = i <= names.Length ? names[i - 1] : "Player " + i;
            // Two digits keep the key order equal to the number order up to 99, as "u02" sorts
            // before "u10". The animal runs from 0 to 15 and starts over, so profile 16 gets 0.
            node[$"u{i:D2}"] = new JsonObject { ["username"] = name, ["acceptInvites"] = 1, ["profileAnimal"] = i % 16 };
        }

        // A JsonValue made from an int converts less freely than one that was parsed, so the node
        // goes through text to behave like a real read.
        return AsRead(node);
    }

    /// <summary>The node as the database's answer parses it.</summary>
    internal static JsonObject AsRead(JsonObject node) => JsonNode.Parse(node.ToJsonString())!.AsObject();

    private static PlayerList Loaded(JsonNode? node, string? ownUid = null)
    {
        var list = new PlayerList();
        list.Load(node, ownUid);
        return list;
    }

    /// <summary>
    /// Seven players at six a page give a last page of 1, and asking for page 2 or -1 gives an
    /// empty page without changing that. When nobody matches, the last page is 0 and not -1.
    /// </summary>
    [Theory]
    [InlineData("12 players fill two pages", 12, null, 0, 6, 1)]
    [InlineData("12 players, the second page", 12, null, 1, 6, 1)]
    [InlineData("7 players, one on the second page", 7, null, 1, 1, 1)]
    [InlineData("6 players, one full page", 6, null, 0, 6, 0)]
    [InlineData("a page past the last is empty", 7, null, 2, 0, 1)]
    [InlineData("a negative page is empty", 7, null, -1, 0, 1)]
    [InlineData("no players", 0, null, 0, 0, 0)]
    [InlineData("an empty search matches everyone", 7, "", 1, 1, 1)]
    [InlineData("a search in lower case finds capitals", 12, "player 1", 0, 4, 0)]
    [InlineData("a search in capitals finds lower case", 12, "PLAYER 1", 0, 4, 0)]
    [InlineData("a search that matches nobody", 12, "zebra", 0, 0, 0)]
    public void Pages_hold_the_matching_players_a_page_size_at_a_time(string situation, int listed, string? filter, int page, int onPage, int maxPage)
    {
        var list = Loaded(Profiles(listed));

        Assert.True(onPage == list.GetPlayers(page, 6, filter).Count, situation);
        Assert.True(maxPage == list.GetMaxPage(6, filter), situation);
    }

    [Fact]
    public void Paging_a_search_covers_exactly_the_matching_players_in_key_order()
    {
        var names = new[] { "Amani", "baraka", "Imani", "Zuri", "Kamau", "Jamal", "Amara", "Tamu", "Neema" };
        var list = Loaded(Profiles(names.Length, names));

        // Five of the nine names contain "am" in some casing, so pages of two hold 2, 2 and 1. The
        // last page is 2, hence the + 1 to cover pages 0 to 2.
        var pages = Enumerable.Range(0, list.GetMaxPage(2, "AM") + 1).SelectMany(p => list.GetPlayers(p, 2, "AM")).Select(p => p.username);

        Assert.Equal(new[] { "Amani", "Kamau", "Jamal", "Amara", "Tamu" }, pages);
        Assert.Equal(2, list.GetMaxPage(2, "AM"));
    }

    /// <summary>
    /// Each row holds a situation, the profile stored under "u1" and whether it should be listed.
    /// Only the number 1 accepts invitations, written as 1 or 1.0; 2 counts as a refusal just like
    /// 0 or a missing value.
    /// </summary>
    public static TheoryData<string, JsonObject?, bool> Profile => new()
    {
        { "a name and acceptInvites 1", new JsonObject { ["username"] = "Amani", ["acceptInvites"] = 1 }, true },
        { "acceptInvites 1 written as a float", new JsonObject { ["username"] = "Amani", ["acceptInvites"] = 1.0 }, true },
        { "acceptInvites 0", new JsonObject { ["username"] = "Amani", ["acceptInvites"] = 0 }, false },
        { "acceptInvites 2", new JsonObject { ["username"] = "Amani", ["acceptInvites"] = 2 }, false },
        { "no acceptInvites", new JsonObject { ["username"] = "Amani" }, false },
        { "no name", new JsonObject { ["acceptInvites"] = 1 }, false },
        { "an empty name", new JsonObject { ["username"] = "", ["acceptInvites"] = 1 }, false },
        { "not an object", null, false },
    };

    [Theory]
    [MemberData(nameof(Profile))]
    public void Only_a_profile_with_a_name_that_accepts_invitations_is_listed(string situation, JsonObject? profile, bool listed)
    {
        var list = Loaded(PlayerListTests.AsRead(new JsonObject { ["u1"] = profile }));

        Assert.True(listed == (list.GetPlayer("u1") is not null), situation);
    }

    [Fact]
    public void The_player_inviting_is_left_out_and_the_others_come_in_key_order_with_their_ids()
    {
        // Added out of key order on purpose, so "mm" before "zz" in the result comes from sorting
        // and not from the order of insertion.
        var node = new JsonObject
        {
            ["zz"] = new JsonObject { ["username"] = "Zuri", ["acceptInvites"] = 1 },
            ["aa"] = new JsonObject { ["username"] = "Host", ["acceptInvites"] = 1 },
            ["mm"] = new JsonObject { ["username"] = "Mosi", ["acceptInvites"] = 1, ["profileAnimal"] = 9 },
        };

        var list = Loaded(AsRead(node), ownUid: "aa");

        Assert.Equal(new[] { ("mm", "Mosi"), ("zz", "Zuri") }, list.Players.Select(p => (p.userUID, p.username)));
        Assert.Null(list.GetPlayer("aa"));
        Assert.Equal(9, list.GetPlayer("mm")!.profileAnimal);
        // Ids are matched with their exact casing, unlike names in a search.
        Assert.Null(list.GetPlayer("MM"));
    }

    [Fact]
    public void A_list_is_not_loaded_until_a_read_comes_back_and_a_reload_replaces_it()
    {
        var list = new PlayerList();
        Assert.False(list.IsLoaded);
        // Asking for a page before any load gives an empty list and does not throw.
        Assert.Empty(list.GetPlayers(0, 6, null));

        list.Load(Profiles(3), null);
        list.Load(Profiles(1), null);

        Assert.True(list.IsLoaded);
        // One player after loads of three and then one: the second load replaces the first, and
        // nothing is merged.
        Assert.Single(list.Players);
    }
}
