/*
 * Runs the services with their relay inside and checks what a match allows in the database, and
 * what its end takes away. Before each test, InitializeAsync starts the server, connects a
 * matchmaker for each side and gives three users statistics of their own. The tests then create
 * matches through the relay, write over HTTP with one user's token or another's, and end a match
 * by disposing the host's side. Because the relay notices that later, they poll or wait for an
 * event before checking the outcome, and StoredAsync reads the database file itself, past the
 * access rules.
 */
using System.Globalization;
using System.Net;
using System.Text.Json.Nodes;
using Mirako.Platform.Net;
using Mirako.Services.Database;
using Mirako.Services.Relay;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// A host and a joiner meet through the services' own relay: the host may update the joiner's statistics
/// while the match lasts, a stranger never, and the end of the match removes its lobby record and invitations.
/// </summary>
public sealed class MatchGrantTests : IAsyncLifetime
{
    /// <summary>
    /// Set in InitializeAsync, which xUnit awaits before each test on a new instance, so they are
    /// never null inside a test.
    /// </summary>
    private TestServices _services = null!;
    private RelayMatchmaker _hostSide = null!;
    private RelayMatchmaker _joinerSide = null!;
    private ServicesClient.User _host = null!;
    private ServicesClient.User _joiner = null!;
    private ServicesClient.User _stranger = null!;

    private ServicesClient Client => _services.Client;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free one, so the matchmakers must read the real port from
        // the running relay.
        _services = await TestServices.StartAsync(relay: new RelayOptions { Port = 0 });
        _hostSide = new RelayMatchmaker("127.0.0.1", _services.Running.Relay!.Port);
        _joinerSide = new RelayMatchmaker("127.0.0.1", _services.Running.Relay.Port);
        _host = await Client.NewUserAsync("host@reserve.test");
        _joiner = await Client.NewUserAsync("joiner@reserve.test");
        _stranger = await Client.NewUserAsync("stranger@reserve.test");
        // Each user writes its own record with its own token. Starting at 0 plays lets a later 1
        // prove that the host's update was stored.
        foreach (var user in new[] { _host, _joiner, _stranger })
        {
            (await Client.PutAsync($"live/statistics/{user.Uid}", """{"scores":{"total":{"numOfPlays":0}}}""", user.IdToken)).AssertStatus(HttpStatusCode.OK);
        }
    }

    public async Task DisposeAsync()
    {
        _hostSide.Dispose();
        _joinerSide.Dispose();
        await _services.DisposeAsync();
    }

    [Fact]
    public async Task The_host_updates_a_joiner_s_statistics_only_while_the_relay_has_the_joiner_in_its_match()
    {
        (await CountGameAsync(_host, _joiner)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        var match = await _hostSide.CreateMatchAsync(_host.IdToken);
        // Held to the end of the test, so it is the host's leaving, not the joiner's, that ends
        // the grant.
        using var joined = await _joinerSide.JoinMatchAsync(match.MatchId, _joiner.IdToken);

        (await CountGameAsync(_host, _joiner)).AssertStatus(HttpStatusCode.OK);
        (await CountGameAsync(_stranger, _joiner)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        (await CountGameAsync(_host, _stranger)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        (await CountGameAsync(_joiner, _host)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");

        match.Dispose();
        // Without this wait the next update could reach the services while the relay still has the
        // match, and be allowed.
        await Eventually.TrueAsync(() => _services.Running.Relay!.MatchCount == 0, "the relay ends the match");

        (await CountGameAsync(_host, _joiner)).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        // Read with the joiner's own token: the update made during the match outlives the grant
        // that allowed it.
        Assert.Equal("1", (await Client.GetAsync($"live/statistics/{_joiner.Uid}/scores/total/numOfPlays", _joiner.IdToken)).Text);
    }

    [Fact]
    public async Task When_the_host_leaves_its_lobby_record_and_invitations_are_removed_and_listeners_hear_it()
    {
        var match = await _hostSide.CreateMatchAsync(_host.IdToken);
        var id = match.MatchId.ToString(CultureInfo.InvariantCulture);
        (await Client.PutAsync($"live/lobbies/{id}", $$"""{"netid":"","host":"{{_host.Uid}}","hostName":"host"}""", _host.IdToken)).AssertStatus(HttpStatusCode.OK);
        // An invitation is stored twice, under the lobby and under the invited user, and the
        // clean-up has to reach both places.
        foreach (var invitee in new[] { _joiner, _stranger })
        {
            (await Client.PutAsync($"live/lobbies/{id}/invites/{invitee.Uid}", "true", _host.IdToken)).AssertStatus(HttpStatusCode.OK);
            (await Client.PutAsync($"live/userPublic/{invitee.Uid}/invites/{id}", "true", _host.IdToken)).AssertStatus(HttpStatusCode.OK);
        }

        // Opened before the match ends. The first event carries the present state, and taking it
        // here leaves the removal as the next one.
        await using var invites = await Client.StreamAsync($"live/userPublic/{_joiner.Uid}/invites", _joiner.IdToken);
        Assert.Equal(("put", $$$"""{"path":"/","data":{"{{{id}}}":true}}"""), Event(await invites.NextAsync()));

        match.Dispose();

        Assert.Equal(("put", $$"""{"path":"/{{id}}","data":null}"""), Event(await invites.NextAsync()));
        // TrueAsync is given a plain condition, not an async one, so the read is waited for inside
        // it.
        await Eventually.TrueAsync(() => StoredAsync($"lobbies/{id}").GetAwaiter().GetResult() is null, "the lobby record is removed");
        // Asserted once without polling, so it also requires the invitations to be gone by the
        // time the lobby record is.
        Assert.Null(await StoredAsync($"userPublic/{_stranger.Uid}/invites/{id}"));
    }

    /// <summary>
    /// The record sits under the match's id but names the stranger as host, so the id alone must
    /// not be enough for the clean-up to remove it.
    /// </summary>
    [Fact]
    public async Task A_lobby_record_of_another_host_under_an_ended_match_s_id_stays()
    {
        var match = await _hostSide.CreateMatchAsync(_host.IdToken);
        var id = match.MatchId.ToString(CultureInfo.InvariantCulture);
        (await Client.PutAsync($"live/lobbies/{id}", $$"""{"netid":"","host":"{{_stranger.Uid}}","hostName":"posing"}""", _stranger.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await Client.PutAsync($"live/lobbies/{id}/invites/{_joiner.Uid}", "true", _stranger.IdToken)).AssertStatus(HttpStatusCode.OK);

        match.Dispose();
        await Eventually.TrueAsync(() => _services.Running.Relay!.MatchCount == 0, "the relay ends the match");
        // Staying cannot be polled for as a removal can, so the services are stopped first and the
        // file read afterwards.
        await _services.Running.StopAsync();

        Assert.NotNull(await StoredAsync($"lobbies/{id}/invites/{_joiner.Uid}"));
    }

    // The game-end update: a read for the tag, then a write only while the tag still holds.
    private async Task<ServicesClient.Reply> CountGameAsync(ServicesClient.User writer, ServicesClient.User player)
    {
        var path = $"live/statistics/{player.Uid}/scores";
        var read = await Client.GetAsync(path, writer.IdToken);
        // A refused read is returned as the result, so callers see Forbidden whether the read or
        // the write was turned down.
        if (read.Status != HttpStatusCode.OK)
        {
            return read;
        }

        return await Client.SendAsync(HttpMethod.Put, ServicesClient.Db(path), """{"total":{"numOfPlays":1}}""", writer.IdToken, ifMatch: read.ETag);
    }

    private static (string, string) Event((string Name, JsonNode? Data) e) => (e.Name, e.Data?.ToJsonString() ?? "");

    private async Task<JsonNode?> StoredAsync(string path)
    {
        await using var store = new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(Path.Combine(_services.DataFolder, "services.db")));
        // Paths are given relative to live: "lobbies/5" is read as live, lobbies, 5.
        return await store.ReadAsync(TreePath.Of("live", path.Split('/')), CancellationToken.None);
    }
}
