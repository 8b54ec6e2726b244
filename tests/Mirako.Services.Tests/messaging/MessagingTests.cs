/*
 * Tests how an invitation written into the database becomes a message on the invitee's event
 * stream. InitializeAsync starts the services, creates a host and an invitee, lets the host own
 * two lobbies, and registers the invitee's device. A write that sets
 * userPublic/{uid}/invites/{lobby} should then send that lobby's id to the registered token. The
 * tests read the stream with EventReader, and check silence by waiting half a second.
 */
using System.Net;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Messaging;

public sealed class MessagingTests : IAsyncLifetime
{
    private const string Lobby = "4242";
    private TestServices _services = null!;
    private ServicesClient.User _host = null!;
    private ServicesClient.User _invitee = null!;
    /// <summary>
    /// The invitee's registration token from InitializeAsync. It identifies the device, while the
    /// ID token identifies the user; the stream needs both.
    /// </summary>
    private string _token = null!;

    private ServicesClient Client => _services.Client;

    public async Task InitializeAsync()
    {
        _services = await TestServices.StartAsync(o => o.StreamKeepAlive = TimeSpan.FromSeconds(1));
        _host = await Client.NewUserAsync("host@reserve.test");
        _invitee = await Client.NewUserAsync("invitee@reserve.test");
        await Client.PutAsync($"live/lobbies/{Lobby}", $$"""{"host":"{{_host.Uid}}","hostName":"host","netid":""}""", _host.IdToken);
        // A second lobby, so that one write can carry two invitations at once.
        await Client.PutAsync($"live/lobbies/7", $$"""{"host":"{{_host.Uid}}","hostName":"host","netid":""}""", _host.IdToken);
        var registered = await Client.AuthAsync("../messaging/register", null, _invitee.IdToken);
        registered.AssertStatus(HttpStatusCode.OK);
        // Registering alone does not link the token to the profile: the client stores it as
        // NotificationId in the user's record itself, as the next step does.
        _token = (string)registered.Json!["token"]!;
        (await Client.PutAsync($"live/users/{_invitee.Uid}/NotificationId", $"\"{_token}\"", _invitee.IdToken)).AssertStatus(HttpStatusCode.OK);
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    [Fact]
    public async Task An_invitation_entry_sends_the_lobby_id_to_the_invitee_s_registered_device()
    {
        await using var stream = await OpenAsync(_invitee, _token);

        (await Client.PutAsync($"live/lobbies/{Lobby}/invites/{_invitee.Uid}", "true", _host.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await Client.PutAsync($"live/userPublic/{_invitee.Uid}/invites/{Lobby}", "true", _host.IdToken)).AssertStatus(HttpStatusCode.OK);

        var (name, data) = await stream.NextChangeAsync();
        Assert.Equal("message", name);
        Assert.Equal("{\"data\":{\"lobbyId\":\"" + Lobby + "\"}}", data!.ToJsonString());
        // The invitation was written in two places, the lobby and the profile. Only the profile
        // entry may send, so a second message here would mean that both did.
        Assert.True(await stream.StaysQuietAsync(TimeSpan.FromMilliseconds(500)));
    }

    /// <summary>
    /// Three ways to set the same leaf invites/4242: replacing the whole profile, merging into it,
    /// and replacing only the invites node. The sender must look inside the written data and not
    /// just at the path.
    /// </summary>
    [Theory]
    [InlineData("PUT", "", """{"username":"Bea","invites":{"4242":true}}""")]
    [InlineData("PATCH", "", """{"invites":{"4242":true}}""")]
    [InlineData("PUT", "/invites", """{"4242":true}""")]
    public async Task An_invitation_inside_a_larger_write_of_the_profile_sends_the_lobby_id(string method, string below, string body)
    {
        await using var stream = await OpenAsync(_invitee, _token);
        var path = $"live/userPublic/{_invitee.Uid}{below}";

        var written = method == "PUT" ? await Client.PutAsync(path, body, _invitee.IdToken) : await Client.PatchAsync(path, body, _invitee.IdToken);
        written.AssertStatus(HttpStatusCode.OK);

        var (_, data) = await stream.NextChangeAsync();
        Assert.Equal(Lobby, (string)data!["data"]!["lobbyId"]!);
    }

    /// <summary>
    /// Near misses: a profile without invitations, a node whose name only starts like invites, and
    /// the right name below users instead of userPublic.
    /// </summary>
    [Theory]
    [InlineData("userPublic/{uid}", """{"username":"Bea"}""")]
    [InlineData("userPublic/{uid}/invitations", """{"4242":true}""")]
    [InlineData("users/{uid}/invites", """{"4242":true}""")]
    public async Task A_write_elsewhere_sends_nothing(string at, string body)
    {
        await using var stream = await OpenAsync(_invitee, _token);

        (await Client.PutAsync("live/" + at.Replace("{uid}", _invitee.Uid), body, _invitee.IdToken)).AssertStatus(HttpStatusCode.OK);

        Assert.True(await stream.StaysQuietAsync(TimeSpan.FromMilliseconds(500)));
    }

    [Fact]
    public async Task Messages_sent_while_the_device_is_away_arrive_when_it_connects_and_only_once()
    {
        // Both invitations are written in one merge while no stream is open, so the messages must
        // be kept until the device connects.
        await Client.PatchAsync($"live/userPublic/{_invitee.Uid}/invites", $$"""{"{{Lobby}}":true,"7":true}""", _host.IdToken);

        await using (var stream = await OpenAsync(_invitee, _token))
        {
            // The test does not depend on the order of arrival, so the ids are sorted first. They
            // sort as text, which puts "4242" before "7".
            var lobbies = new[] { await stream.NextChangeAsync(), await stream.NextChangeAsync() }.Select(m => (string)m.Data!["data"]!["lobbyId"]!).Order();
            Assert.Equal([Lobby, "7"], lobbies);
        }

        // A reconnect with the same token must stay quiet, which shows that delivered messages are
        // not sent again.
        await using var again = await OpenAsync(_invitee, _token);
        Assert.True(await again.StaysQuietAsync(TimeSpan.FromMilliseconds(500)));
    }

    [Fact]
    public async Task The_message_stream_needs_the_owner_and_a_registered_token()
    {
        var stranger = await Client.NewUserAsync("stranger@reserve.test");

        await using var noUser = await OpenAsync(null, _token);
        await using var wrongUser = await OpenAsync(stranger, _token);
        await using var noToken = await OpenAsync(_invitee, null);
        await using var madeUp = await OpenAsync(_invitee, "made-up-token");

        Assert.Equal(HttpStatusCode.Unauthorized, noUser.Response.StatusCode);
        // A missing user gives 401, but the other three share one answer: someone else's token, no
        // token and an invented one all count as an invalid registration.
        foreach (var refused in new[] { wrongUser, noToken, madeUp })
        {
            Assert.Equal(HttpStatusCode.BadRequest, refused.Response.StatusCode);
            Assert.Contains("INVALID_REGISTRATION_TOKEN", await refused.ReadRestAsync());
        }
    }

    [Fact]
    public async Task Registering_needs_a_signed_in_user_and_gives_a_new_token_each_time()
    {
        (await Client.AuthAsync("../messaging/register")).AssertError(HttpStatusCode.Unauthorized, "MISSING_ID_TOKEN");

        // The invitee already registered in InitializeAsync, so this is the second registration of
        // the same user and must not return the first token again.
        var again = await Client.AuthAsync("../messaging/register", null, _invitee.IdToken);

        Assert.NotEqual(_token, (string)again.Json!["token"]!);
    }

    /// <summary>
    /// A null user or a null token leaves out that credential altogether, which is how the refusal
    /// test builds its incomplete requests.
    /// </summary>
    private Task<EventReader> OpenAsync(ServicesClient.User? user, string? token) =>
        EventReader.OpenAsync(Client.Http, "/messaging/stream", user?.IdToken, token is null ? null : [("X-Registration-Token", token)]);
}
