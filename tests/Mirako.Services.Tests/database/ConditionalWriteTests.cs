/*
 * Checks writes that name a node's ETag: they apply only if the node still has that tag, and
 * otherwise answer 412 and change nothing. Each test starts its own server and user and works on
 * that user's node. A tag is taken from a GET and passed as the last argument of SendAsync. The
 * tests cover each writing method, tags of equal and missing nodes, racing writers, and the order
 * of permission and tag checks.
 */
using System.Net;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class ConditionalWriteTests : IAsyncLifetime
{
    private TestServices _services = null!;
    private ServicesClient.User _user = null!;

    private ServicesClient Client => _services.Client;

    private string Own => $"live/users/{_user.Uid}";

    public async Task InitializeAsync()
    {
        _services = await TestServices.StartAsync();
        _user = await Client.NewUserAsync("keeper@reserve.test");
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    /// <summary>
    /// Each case starts from {"createdAt":"then"}: PUT replaces it, PATCH keeps createdAt beside
    /// the new child, and DELETE leaves nothing, which reads as null.
    /// </summary>
    public static TheoryData<string, string?, string> Writes => new()
    {
        // method, body, the node afterwards
        { "PUT", """{"createdAt":"now"}""", """{"createdAt":"now"}""" },
        { "PATCH", """{"NotificationId":"t"}""", """{"NotificationId":"t","createdAt":"then"}""" },
        { "DELETE", null, "null" },
    };

    [Theory]
    [MemberData(nameof(Writes))]
    public async Task A_write_naming_the_node_s_tag_applies_and_one_naming_an_older_tag_is_refused_and_changes_nothing(string method, string? body, string after)
    {
        await Client.PutAsync(Own, """{"createdAt":"before"}""", _user.IdToken);
        // The next PUT changes the content, which makes this tag out of date.
        var old = (await Client.GetAsync(Own, _user.IdToken)).ETag!;
        await Client.PutAsync(Own, """{"createdAt":"then"}""", _user.IdToken);
        var current = (await Client.GetAsync(Own, _user.IdToken)).ETag!;

        // The refused write goes first and the node is read before the valid one. Had the refused
        // write changed anything, the stored text would differ and the current tag would no longer
        // match.
        var refused = await Client.SendAsync(new HttpMethod(method), ServicesClient.Db(Own), body, _user.IdToken, old);
        var stored = await Client.GetAsync(Own, _user.IdToken);
        var applied = await Client.SendAsync(new HttpMethod(method), ServicesClient.Db(Own), body, _user.IdToken, current);

        refused.AssertError(HttpStatusCode.PreconditionFailed, "PRECONDITION_FAILED");
        Assert.Equal(("""{"createdAt":"then"}""", current), (stored.Text, stored.ETag));
        applied.AssertStatus(HttpStatusCode.OK);
        Assert.Equal(after, (await Client.GetAsync(Own, _user.IdToken)).Text);
    }

    [Fact]
    public async Task A_tag_names_the_content_so_equal_nodes_share_it_and_a_missing_node_has_one_too()
    {
        // Nothing has been written yet, so this is the tag of an absent node.
        var missing = await Client.GetAsync(Own, _user.IdToken);
        await Client.PutAsync(Own, """{"b":{"y":1,"x":2},"a":true}""", _user.IdToken);
        var first = await Client.GetAsync(Own, _user.IdToken);
        // The same content with its keys in another order, at both levels; the tag must not depend
        // on how the body was written.
        await Client.PutAsync(Own, """{"a":true,"b":{"x":2,"y":1}}""", _user.IdToken);
        var second = await Client.GetAsync(Own, _user.IdToken);

        // Naming a missing node's tag lets a client create a node only while it is absent, as the
        // last call here does.
        Assert.False(string.IsNullOrEmpty(missing.ETag));
        Assert.NotEqual(missing.ETag, first.ETag);
        Assert.Equal(first.ETag, second.ETag);
        (await Client.SendAsync(HttpMethod.Put, ServicesClient.Db(Own + "/fresh"), "1", _user.IdToken, (await Client.GetAsync(Own + "/fresh", _user.IdToken)).ETag)).AssertStatus(HttpStatusCode.OK);
    }

    [Fact]
    public async Task Of_racing_writes_naming_the_same_tag_exactly_one_applies()
    {
        // The node does not exist yet, so all twenty writers hold the tag for a missing node.
        var tag = (await Client.GetAsync(Own, _user.IdToken)).ETag;

        // Each body carries its own number, so the stored node shows which write won.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            Client.SendAsync(HttpMethod.Put, ServicesClient.Db(Own), $$"""{"createdAt":"{{i}}"}""", _user.IdToken, tag)));

        var winner = Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        Assert.All(replies.Where(r => r != winner), r => r.AssertError(HttpStatusCode.PreconditionFailed, "PRECONDITION_FAILED"));
        // A PUT answers with the node as stored, so the winner's reply must equal what is read
        // now.
        Assert.Equal(winner.Text, (await Client.GetAsync(Own, _user.IdToken)).Text);
    }

    [Fact]
    public async Task The_rules_are_checked_before_the_tag_so_a_stranger_learns_nothing_from_it()
    {
        var stranger = await Client.NewUserAsync("stranger@reserve.test");
        await Client.PutAsync(Own, """{"createdAt":"secret"}""", _user.IdToken);

        // Both the tag and the user are wrong. A 412 would mean the tag was compared first and
        // would let a stranger test guesses about the content; 403 shows the rules come first.
        var guess = await Client.SendAsync(HttpMethod.Put, ServicesClient.Db(Own), "null", stranger.IdToken, "\"not-the-tag\"");

        guess.AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
    }
}
