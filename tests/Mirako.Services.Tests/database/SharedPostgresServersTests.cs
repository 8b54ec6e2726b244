/*
 * Starts two complete service instances on the same database and signing key, then acts on one
 * over HTTP and looks for the effect on the other. The tests cover accounts, sign-out, streams,
 * invitations, racing writes and reads under load. Both servers are started anew for each test on
 * a new database, so the same e-mail address can be registered again and again.
 */
using System.Net;
using System.Security.Cryptography;
using Mirako.Services.Hosting;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

/// <summary>Two servers over one PostgreSQL database, as a deployment with several instances runs them.</summary>
[Collection(PostgresCollection.Name)]
public sealed class SharedPostgresServersTests(PostgresCluster cluster) : IAsyncLifetime
{
    private TestServices _first = null!;
    private TestServices _second = null!;

    public async Task InitializeAsync()
    {
        var database = await cluster.NewDatabaseAsync();
        // Both servers get the same random key, since a token signed by one has to be accepted by
        // the other. Two separate keys would break the tests that carry a token across.
        var key = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        void Shared(ServicesOptions o)
        {
            o.Store = StoreKind.Postgres;
            o.ConnectionString = database;
            o.SigningKey = key;
        }

        _first = await TestServices.StartAsync(Shared);
        _second = await TestServices.StartAsync(Shared);
    }

    public async Task DisposeAsync()
    {
        await _first.DisposeAsync();
        await _second.DisposeAsync();
    }

    [Fact]
    public async Task An_account_made_on_one_server_signs_in_and_writes_on_the_other()
    {
        var user = await _first.Client.NewUserAsync("keeper@reserve.test", "zebra-crossing");

        // Signing in with the password shows that the second server finds the account in the
        // shared database. The write after it still uses the token issued by the first.
        var signIn = await _second.Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "zebra-crossing" });
        signIn.AssertStatus(HttpStatusCode.OK);
        (await _second.Client.PutAsync($"live/users/{user.Uid}/createdAt", "\"now\"", user.IdToken)).AssertStatus(HttpStatusCode.OK);

        Assert.Equal("\"now\"", (await _first.Client.GetAsync($"live/users/{user.Uid}/createdAt", user.IdToken)).Text);
        (await _second.Client.AuthAsync("signUp", new { email = "keeper@reserve.test", password = "zebra-crossing" })).AssertError(HttpStatusCode.BadRequest, "EMAIL_EXISTS");
    }

    [Fact]
    public async Task A_sign_out_on_one_server_ends_the_token_on_the_other_within_moments()
    {
        var user = await _first.Client.NewUserAsync("keeper@reserve.test", "zebra-crossing");
        // An accepted read comes first, to show that the token worked on the second server before
        // the sign-out; a refusal afterwards then means something.
        var path = $"live/users/{user.Uid}";
        (await _second.Client.GetAsync(path, user.IdToken)).AssertStatus(HttpStatusCode.OK);

        (await _first.Client.AuthAsync("signOut", new { refreshToken = user.RefreshToken }, user.IdToken)).AssertStatus(HttpStatusCode.OK);

        // The sign-out takes a moment to reach the other server, so the read is repeated every 50
        // milliseconds for up to 30 seconds. Only TOKEN_REVOKED ends the loop; any other error
        // keeps it going until the deadline fails the test.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while ((await _second.Client.GetAsync(path, user.IdToken)).ErrorCode != "TOKEN_REVOKED")
        {
            Assert.True(DateTime.UtcNow < deadline, "the other server still honours the signed-out token");
            await Task.Delay(50);
        }
    }

    [Fact]
    public async Task A_stream_on_one_server_follows_writes_made_through_the_other()
    {
        var user = await _first.Client.NewUserAsync("keeper@reserve.test", "zebra-crossing");
        await using var stream = await _second.Client.StreamAsync($"live/users/{user.Uid}", user.IdToken);
        // The stream sends a put on opening, before anything is written. Taking it here leaves the
        // two writes below as the next events.
        Assert.Equal("put", (await stream.NextChangeAsync()).Name);

        await _first.Client.PutAsync($"live/users/{user.Uid}/NotificationId", "\"t1\"", user.IdToken);
        await _first.Client.PatchAsync($"live/users/{user.Uid}", """{"createdAt":"then"}""", user.IdToken);

        var put = await stream.NextChangeAsync();
        var patch = await stream.NextChangeAsync();
        // Paths in events are relative to the node being streamed: the write one level down
        // arrives as /NotificationId, the patch of the node itself as a single slash.
        Assert.Equal(("put", "/NotificationId", "\"t1\""), (put.Name, (string?)put.Data!["path"], put.Data["data"]!.ToJsonString()));
        Assert.Equal(("patch", "/", """{"createdAt":"then"}"""), (patch.Name, (string?)patch.Data!["path"], patch.Data["data"]!.ToJsonString()));
    }

    [Fact]
    public async Task An_invitation_written_through_one_server_reaches_the_invitee_s_stream_on_the_other()
    {
        var host = await _first.Client.NewUserAsync("host@reserve.test");
        var invitee = await _second.Client.NewUserAsync("invitee@reserve.test");
        var token = (string)(await _second.Client.AuthAsync("../messaging/register", null, invitee.IdToken)).Json!["token"]!;
        // The invitee's registration, record and stream are all handled by the second server, the
        // lobby and the invitation by the first, so the message has to cross between them.
        await _second.Client.PutAsync($"live/users/{invitee.Uid}/NotificationId", $"\"{token}\"", invitee.IdToken);
        await _first.Client.PutAsync("live/lobbies/77", $$"""{"host":"{{host.Uid}}","hostName":"host","netid":""}""", host.IdToken);
        // Opened before the invitation is written, so the test does not depend on messages being
        // kept for a stream that comes later.
        await using var messages = await EventReader.OpenAsync(_second.Client.Http, "/messaging/stream", invitee.IdToken, [("X-Registration-Token", token)]);

        (await _first.Client.PutAsync($"live/userPublic/{invitee.Uid}/invites/77", "true", host.IdToken)).AssertStatus(HttpStatusCode.OK);

        var (name, data) = await messages.NextChangeAsync();
        Assert.Equal("message", name);
        // The lobby id is the last part of the invitation's path, delivered as a string.
        Assert.Equal("77", (string?)data!["data"]!["lobbyId"]);
    }

    [Fact]
    public async Task Of_writes_racing_through_both_servers_with_the_same_tag_exactly_one_applies()
    {
        var user = await _first.Client.NewUserAsync("keeper@reserve.test");
        var own = $"live/users/{user.Uid}";
        // Read once and sent with all twenty writes, so each of them claims to have seen the same
        // state.
        var tag = (await _first.Client.GetAsync(own, user.IdToken)).ETag;

        // Even numbers go to the first server and odd ones to the second, ten each, so the check
        // of the tag has to hold across servers and not just within one.
        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i => (i % 2 == 0 ? _first : _second).Client
            .SendAsync(HttpMethod.Put, ServicesClient.Db(own), $$"""{"createdAt":"{{i}}"}""", user.IdToken, tag)));

        // The winner cannot be known beforehand. Its write changes the record and with it the tag,
        // so the other nineteen must be refused, and the stored text must be the winner's own.
        var winner = Assert.Single(replies, r => r.Status == HttpStatusCode.OK);
        Assert.All(replies.Where(r => r != winner), r => r.AssertError(HttpStatusCode.PreconditionFailed, "PRECONDITION_FAILED"));
        Assert.Equal(winner.Text, (await _second.Client.GetAsync(own, user.IdToken)).Text);
    }

    [Fact]
    public async Task Reads_pouring_into_one_server_each_answer_their_own_record_as_the_last_write_acknowledged_on_the_other_left_it()
    {
        var users = await Task.WhenAll(Enumerable.Range(0, 48).Select(i => _first.Client.NewUserAsync($"keeper{i}@reserve.test")));
        string Own(int i) => $"live/users/{users[i].Uid}";

        // Each value carries its round and its reader, as in 2-5. An answer left over from the
        // round before would read 1-5, and one mixed up with another reader's would end in a
        // different number.
        for (var round = 1; round <= 4; round++)
        {
            (await Task.WhenAll(users.Select((u, i) => _first.Client.PutAsync(Own(i), $$"""{"createdAt":"{{round}}-{{i}}"}""", u.IdToken))))
                .ToList().ForEach(r => r.AssertStatus(HttpStatusCode.OK));

            // Every reader at once, the last also asking for a neighbour's record, which the rules refuse before any store read.
            var refused = _second.Client.GetAsync(Own(0), users[^1].IdToken);
            // The refused request is already under way and is awaited only after these reads, so a
            // refusal in the middle of the crowd must not disturb the answers of the others.
            var reads = await Task.WhenAll(users.Select((u, i) => _second.Client.GetAsync(Own(i), u.IdToken)));

            Assert.Equal(users.Select((_, i) => $$"""{"createdAt":"{{round}}-{{i}}"}"""), reads.Select(r => r.Text));
            (await refused).AssertError(HttpStatusCode.Forbidden, "PERMISSION_DENIED");
        }
    }
}
