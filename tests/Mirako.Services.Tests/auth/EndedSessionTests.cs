/*
 * Ends one sign-in of an account in several ways and checks what its tokens, and those of the
 * account's other sign-ins, can still do. InitializeAsync starts the services and signs in phone
 * and tablet; EndAsync then ends the phone's session as the case names it and hands back the
 * tablet's session to go on with. CallsAsync and CreateMatchAsync try that session at the HTTP
 * calls and at the relay. Further tests cover streams already open, a leftover refresh token and a
 * restart of the server.
 */
using System.Net;
using Mirako.Platform.Net;
using Mirako.Relay;
using Mirako.Services.Relay;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

/// <summary>
/// An ID token whose sign-in has ended is refused by every call that takes one, at once and not only when it
/// expires; open streams of that sign-in are closed. The phone is the session that ends, the tablet another one.
/// </summary>
public sealed class EndedSessionTests : IAsyncLifetime
{
    private const string Email = "keeper@reserve.test";
    private const string Password = "zebra-crossing";
    /// <summary>
    /// Filled by InitializeAsync, which xUnit runs before each test on a new instance of the class,
    /// so no session carries over from one test to the next.
    /// </summary>
    private TestServices _services = null!;
    private ServicesClient.User _phone = null!;
    private ServicesClient.User _tablet = null!;

    private ServicesClient Client => _services.Client;

    public async Task InitializeAsync()
    {
        // Port 0 lets the system pick a free port; CreateMatchAsync reads the real one from the
        // running relay.
        _services = await TestServices.StartAsync(relay: new RelayOptions { Port = 0 });
        _phone = await Client.NewUserAsync(Email, Password);
        // The phone's call creates the account, so it has to come first. This is a second sign-in
        // to the same account, with tokens of its own.
        _tablet = await SignInAsync();
    }

    public async Task DisposeAsync() => await _services.DisposeAsync();

    /// <summary>
    /// The flag says whether the tablet's session ends along with the phone's. The texts double as
    /// the case labels in EndAsync and must match them exactly, or it throws.
    /// </summary>
    public static TheoryData<string, bool> Endings => new()
    {
        { "the phone signs out with its refresh token", false },
        { "the phone refreshed and then signed out with the new refresh token", false },
        { "the tablet signs out of every session", true },
        { "the tablet changes the password", false },
    };

    [Theory]
    [MemberData(nameof(Endings))]
    public async Task Every_call_refuses_the_token_of_an_ended_sign_in(string ending, bool tabletEndsToo)
    {
        // The tablet must be taken from this result and not from the field, because a password
        // change gives it new tokens.
        var survivor = await EndAsync(ending);

        foreach (var (call, reply) in await CallsAsync(_phone))
        {
            Assert.True(reply is { Status: HttpStatusCode.Unauthorized, ErrorCode: "TOKEN_REVOKED" }, $"{call} answered {(int)reply.Status} {reply.Text}");
        }

        // The relay reports a refusal as an exception with a reason instead of an HTTP status, so
        // it is checked apart from the calls above.
        Assert.Equal(RelayReason.BadToken, (await Assert.ThrowsAsync<RelayException>(() => CreateMatchAsync(_phone))).Reason);
        if (!tabletEndsToo)
        {
            // Passes by not throwing.
            await CreateMatchAsync(survivor);
        }

        foreach (var (call, reply) in await CallsAsync(survivor))
        {
            Assert.True(tabletEndsToo ? reply.ErrorCode == "TOKEN_REVOKED" : reply.Status == HttpStatusCode.OK, $"{call} for the other session answered {(int)reply.Status} {reply.Text}");
        }

        // A new sign-in works after every kind of ending: the sessions are over, the account is
        // not.
        foreach (var (call, reply) in await CallsAsync(await SignInAsync()))
        {
            reply.AssertStatus(HttpStatusCode.OK);
        }
    }

    // The server remembers a token it has verified: the end of its sign-in must still count from the next call.
    [Theory]
    [MemberData(nameof(Endings))]
    public async Task A_token_just_used_is_refused_on_the_next_read_once_its_sign_in_ends(string ending, bool tabletEndsToo)
    {
        // Both theories share one set of cases; this one looks only at the phone and has no use
        // for the flag.
        _ = tabletEndsToo;
        // The read before the ending makes the server verify the token once. Without it the second
        // read would not show that a token already accepted is checked again.
        var path = $"live/users/{_phone.Uid}";
        (await Client.GetAsync(path, _phone.IdToken)).AssertStatus(HttpStatusCode.OK);

        await EndAsync(ending);

        (await Client.GetAsync(path, _phone.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
    }

    [Fact]
    public async Task A_refresh_token_left_over_from_a_signed_out_session_mints_no_more_tokens()
    {
        // A third sign-in, so that the tablet stays untouched as the control: it must still read
        // after the other two have ended.
        var other = await SignInAsync();

        // The phone signs out naming the other sign-in's refresh token: both sessions end, its own refresh token is left.
        (await Client.AuthAsync("signOut", new { refreshToken = other.RefreshToken }, _phone.IdToken)).AssertStatus(HttpStatusCode.OK);

        (await Client.AuthAsync("refresh", new { refreshToken = _phone.RefreshToken })).AssertError(HttpStatusCode.BadRequest, "INVALID_REFRESH_TOKEN");
        (await Client.GetAsync($"live/users/{_phone.Uid}", other.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
        (await Client.GetAsync($"live/users/{_phone.Uid}", _tablet.IdToken)).AssertStatus(HttpStatusCode.OK);
    }

    [Fact]
    public async Task An_open_database_stream_of_a_sign_in_that_ends_is_told_and_closed_and_another_session_s_stays()
    {
        var path = $"live/users/{_phone.Uid}";
        await using var phoneStream = await Client.StreamAsync(path, _phone.IdToken);
        await using var tabletStream = await Client.StreamAsync(path, _tablet.IdToken);
        // Each stream opens with a put. Taking it here shows that both are running before the
        // sign-in ends, and leaves the next event to be the one under test.
        Assert.Equal("put", (await phoneStream.NextAsync()).Name);
        Assert.Equal("put", (await tabletStream.NextAsync()).Name);

        await EndAsync("the phone signs out with its refresh token");

        Assert.Equal("auth_revoked", (await phoneStream.NextAsync()).Name);
        // The rest can be read to its end only once the server closes the stream, and being empty
        // it shows that nothing followed the notice.
        Assert.Equal("", await phoneStream.ReadRestAsync());
        (await Client.PutAsync(path + "/NotificationId", "\"t\"", _tablet.IdToken)).AssertStatus(HttpStatusCode.OK);
        // The tablet's own write below the watched path must come back on its stream, which proves
        // that it still delivers and is not merely open.
        Assert.Equal("put", (await tabletStream.NextAsync()).Name);
    }

    [Fact]
    public async Task An_open_message_stream_of_a_sign_in_that_ends_is_closed()
    {
        var token = (string)(await Client.AuthAsync("../messaging/register", null, _phone.IdToken)).Json!["token"]!;
        await using var messages = await EventReader.OpenAsync(Client.Http, "/messaging/stream", _phone.IdToken, [("X-Registration-Token", token)]);
        Assert.Equal(HttpStatusCode.OK, messages.Response.StatusCode);

        await EndAsync("the phone signs out with its refresh token");

        // Reading the rest ends only when the stream closes. If it stayed open, the deadline would
        // fail the test after ten seconds instead of letting it hang.
        using var deadline = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        Assert.DoesNotContain("event: message", await messages.ReadRestAsync().WaitAsync(deadline.Token));
    }

    [Fact]
    public async Task A_sign_out_is_remembered_across_a_restart()
    {
        using var folder = new TestFolder();
        // The services from InitializeAsync are replaced by ones on a folder that outlives them,
        // so that a second start finds the same data. These run without the relay, so
        // CreateMatchAsync can't be used here.
        await _services.DisposeAsync();
        _services = await TestServices.StartAsync(o => o.DataFolder = folder.Path);
        (_phone, _tablet) = (await Client.NewUserAsync(Email, Password), await SignInAsync());
        await EndAsync("the phone signs out with its refresh token");
        // The first server is stopped before the next one opens the same folder.
        await _services.DisposeAsync();

        // The tokens in use below were issued before the restart. The tablet's is still accepted,
        // so the phone's is refused for its sign-out and not because old tokens stopped counting.
        _services = await TestServices.StartAsync(o => o.DataFolder = folder.Path);

        (await Client.GetAsync($"live/users/{_phone.Uid}", _phone.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
        (await Client.GetAsync($"live/users/{_phone.Uid}", _tablet.IdToken)).AssertStatus(HttpStatusCode.OK);
    }

    // Ends the phone's sign-in as the case says; answers the tablet's session as it stands afterwards.
    private async Task<ServicesClient.User> EndAsync(string ending)
    {
        switch (ending)
        {
            case "the phone signs out with its refresh token":
                (await Client.AuthAsync("signOut", new { refreshToken = _phone.RefreshToken }, _phone.IdToken)).AssertStatus(HttpStatusCode.OK);
                return _tablet;
            case "the phone refreshed and then signed out with the new refresh token":
                // The phone's field keeps its first ID token on purpose: a refresh continues the
                // same sign-in, so signing out with the new tokens must end the older one as well.
                var refreshed = ServicesClient.User.From((await Client.AuthAsync("refresh", new { refreshToken = _phone.RefreshToken })).Json!);
                (await Client.AuthAsync("signOut", new { refreshToken = refreshed.RefreshToken }, refreshed.IdToken)).AssertStatus(HttpStatusCode.OK);
                (await Client.GetAsync($"live/users/{_phone.Uid}", refreshed.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
                return _tablet;
            // Without a refresh token in the body the sign-out covers all sessions, so the tablet
            // handed back has ended too.
            case "the tablet signs out of every session":
                (await Client.AuthAsync("signOut", null, _tablet.IdToken)).AssertStatus(HttpStatusCode.OK);
                return _tablet;
            case "the tablet changes the password":
                var changed = await Client.AuthAsync("updatePassword", new { password = "new-" + Password }, _tablet.IdToken);
                changed.AssertStatus(HttpStatusCode.OK);
                // The reply carries a new session for the tablet, and the caller goes on with that
                // one.
                return ServicesClient.User.From(changed.Json!);
            default:
                throw new ArgumentException(ending);
        }
    }

    private async Task<ServicesClient.User> SignInAsync()
    {
        // The case that changes the password leaves new-zebra-crossing in force, so when the first
        // password is refused the second is tried. Callers need not know which case ran before.
        var password = (await Client.AuthAsync("signInWithPassword", new { email = Email, password = Password })) is { Status: HttpStatusCode.OK } reply
            ? reply
            : await Client.AuthAsync("signInWithPassword", new { email = Email, password = "new-" + Password });
        return ServicesClient.User.From(password.Json!);
    }

    // One call of each kind that takes an ID token.
    private async Task<List<(string Call, ServicesClient.Reply Reply)>> CallsAsync(ServicesClient.User user) =>
    [
        ("database read", await Client.GetAsync($"live/users/{user.Uid}", user.IdToken)),
        ("database write", await Client.PutAsync($"live/users/{user.Uid}/NotificationId", "\"n\"", user.IdToken)),
        ("database stream", await OpenStreamAsync(user)),
        ("file store", await Client.SendAsync(HttpMethod.Get, "/storage/url?name=PlayerImages/Icons/3.png", null, user.IdToken)),
        ("messaging", await Client.AuthAsync("../messaging/register", null, user.IdToken)),
        ("who is signed in", await Client.SendAsync(HttpMethod.Get, "/auth/user", null, user.IdToken)),
    ];

    // The relay's door checks the token too: a signed-out one opens no match.
    private async Task CreateMatchAsync(ServicesClient.User user)
    {
        // A refusal leaves here as a RelayException for the caller to inspect; a match that does
        // open is closed again at once.
        using var relay = new RelayMatchmaker("127.0.0.1", _services.Running.Relay!.Port);
        using var match = await relay.CreateMatchAsync(user.IdToken);
    }

    private async Task<ServicesClient.Reply> OpenStreamAsync(ServicesClient.User user)
    {
        await using var stream = await Client.StreamAsync($"live/users/{user.Uid}", user.IdToken);
        // An accepted stream stays open, so reading it to the end would hang; its status is
        // enough. A refusal has a body that ends, and it is read so that the error code can be
        // checked as for the other calls.
        return stream.Response.StatusCode == HttpStatusCode.OK
            ? new ServicesClient.Reply(HttpStatusCode.OK, "")
            : new ServicesClient.Reply(stream.Response.StatusCode, await stream.ReadRestAsync());
    }
}
