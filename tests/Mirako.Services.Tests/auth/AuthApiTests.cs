/*
 * Tests the account service over HTTP: sign-up, sign-in, linking, tokens, password changes and
 * resets, and the refusals of each. xUnit starts a fresh service before each test and disposes of
 * it afterwards, so the same addresses can be used again in every test. Calls go through the
 * shared client, and a reply's tokens are passed back in to show which sessions still live. Two
 * kinds matter: the id token that authorizes a call, and the refresh token that is exchanged for a
 * new pair.
 */
using System.Net;
using System.Text.RegularExpressions;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

public sealed partial class AuthApiTests : IAsyncLifetime
{
    private const string Password = "zebra-crossing";
    /// <summary>
    /// Set by InitializeAsync, which xUnit awaits before the test body, so tests can use it without
    /// a null check.
    /// </summary>
    private TestServices _services = null!;

    private ServicesClient Client => _services.Client;

    /// <summary>
    /// The limit of five is what the loop in Sign_in_attempts_are_limited_per_address counts on.
    /// Other tests that sign in must stay within it for one address.
    /// </summary>
    public async Task InitializeAsync() => _services = await TestServices.StartAsync(o => o.SignInAttemptsPerWindow = 5);

    public async Task DisposeAsync() => await _services.DisposeAsync();

    [Fact]
    public async Task Sign_up_answers_a_signed_in_user_whose_id_token_the_verifier_accepts()
    {
        var reply = await Client.AuthAsync("signUp", new { email = "Ranger@Reserve.test", password = Password });

        reply.AssertStatus(HttpStatusCode.OK);
        var user = ServicesClient.User.From(reply.Json!);
        // The address was sent with capitals and comes back in lower case, the form in which
        // accounts are compared.
        Assert.Equal("ranger@reserve.test", user.Email);
        Assert.False(user.IsAnonymous);
        Assert.Equal(3600, (int)reply.Json!["expiresIn"]!);
        Assert.Equal(28, user.Uid.Length);
        var claims = _services.Running.IdTokens.Verify(user.IdToken);
        Assert.Equal(user.Uid, claims?.Uid);
        // The same token with its last two characters overwritten must not verify.
        Assert.Null(_services.Running.IdTokens.Verify(user.IdToken[..^2] + "xx"));
    }

    /// <summary>
    /// The second row differs from the taken address only in case and a trailing space, and still
    /// counts as the same one. "five5" is one character short of the six required. A null password
    /// has a code of its own, while a null address is treated like a badly written one.
    /// </summary>
    public static TheoryData<string?, string?, string, string> SignUpFaults => new()
    {
        { "taken@reserve.test", Password, "EMAIL_EXISTS", "already in use" },
        { "TAKEN@reserve.test ", Password, "EMAIL_EXISTS", "already in use" },
        { "new@reserve.test", "five5", "WEAK_PASSWORD", "6 characters" },
        { "new@reserve.test", null, "MISSING_PASSWORD", "password" },
        { "not-an-address", Password, "INVALID_EMAIL", "badly formatted" },
        { null, Password, "INVALID_EMAIL", "badly formatted" },
    };

    [Theory]
    [MemberData(nameof(SignUpFaults))]
    public async Task Sign_up_faults_carry_a_stable_code_and_the_phrase_the_app_maps(string? email, string? password, string code, string phrase)
    {
        // Takes the address first, so that the first two rows have something to collide with; the
        // other rows do not depend on it.
        await Client.NewUserAsync("taken@reserve.test", Password);

        var reply = await Client.AuthAsync("signUp", new { email, password });

        reply.AssertError(HttpStatusCode.BadRequest, code);
        Assert.Contains(phrase, reply.ErrorMessage);
    }

    [Fact]
    public async Task Sign_in_accepts_the_password_and_refuses_a_wrong_one_or_an_unknown_address()
    {
        var created = await Client.NewUserAsync("keeper@reserve.test", Password);

        var ok = await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password });
        var wrong = await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "wrong-one" });
        // Uses a password that is right for another account, so the unknown address alone decides
        // the answer.
        var unknown = await Client.AuthAsync("signInWithPassword", new { email = "nobody@reserve.test", password = Password });

        ok.AssertStatus(HttpStatusCode.OK);
        Assert.Equal(created.Uid, ServicesClient.User.From(ok.Json!).Uid);
        wrong.AssertError(HttpStatusCode.BadRequest, "INVALID_PASSWORD");
        Assert.Contains("password is invalid", wrong.ErrorMessage);
        unknown.AssertError(HttpStatusCode.BadRequest, "EMAIL_NOT_FOUND");
        Assert.Contains("no user record", unknown.ErrorMessage);
    }

    [Fact]
    public async Task Linking_an_anonymous_account_keeps_its_uid_and_its_data()
    {
        var anonymous = await Client.NewUserAsync();
        Assert.True(anonymous.IsAnonymous);
        Assert.Null(anonymous.Email);
        // Stored under the uid before linking. The body is raw JSON, so the quotes belong to the
        // value and come back when it is read.
        await Client.PutAsync($"live/users/{anonymous.Uid}/createdAt", "\"then\"", anonymous.IdToken);

        var linked = await Client.AuthAsync("linkWithPassword", new { email = "upgraded@reserve.test", password = Password }, anonymous.IdToken);

        linked.AssertStatus(HttpStatusCode.OK);
        var user = ServicesClient.User.From(linked.Json!);
        Assert.Equal(anonymous.Uid, user.Uid);
        Assert.False(user.IsAnonymous);
        // A fresh sign-in shows that the password was really attached to the old account, and not
        // just that the linking reply repeated its uid.
        var signIn = await Client.AuthAsync("signInWithPassword", new { email = "upgraded@reserve.test", password = Password });
        Assert.Equal(anonymous.Uid, ServicesClient.User.From(signIn.Json!).Uid);
        Assert.Equal("\"then\"", (await Client.GetAsync($"live/users/{anonymous.Uid}/createdAt", user.IdToken)).Text);
    }

    /// <summary>
    /// Each call has one thing wrong and the rest valid, so the code names the rule that refused
    /// it: the address is taken, the password is too short, the account already has a password, or
    /// the token is missing.
    /// </summary>
    [Fact]
    public async Task Linking_is_refused_for_a_taken_address_for_an_account_that_has_one_and_without_a_token()
    {
        var owner = await Client.NewUserAsync("taken@reserve.test", Password);
        var anonymous = await Client.NewUserAsync();

        (await Client.AuthAsync("linkWithPassword", new { email = "taken@reserve.test", password = Password }, anonymous.IdToken))
            .AssertError(HttpStatusCode.BadRequest, "EMAIL_EXISTS");
        (await Client.AuthAsync("linkWithPassword", new { email = "other@reserve.test", password = "short" }, anonymous.IdToken))
            .AssertError(HttpStatusCode.BadRequest, "WEAK_PASSWORD");
        (await Client.AuthAsync("linkWithPassword", new { email = "second@reserve.test", password = Password }, owner.IdToken))
            .AssertError(HttpStatusCode.BadRequest, "PROVIDER_ALREADY_LINKED");
        (await Client.AuthAsync("linkWithPassword", new { email = "third@reserve.test", password = Password }))
            .AssertError(HttpStatusCode.Unauthorized, "MISSING_ID_TOKEN");
        // After two failed attempts the account must be as it was, with no address half attached.
        var stillAnonymous = await Client.SendAsync(HttpMethod.Get, "/auth/user", null, anonymous.IdToken);
        Assert.True((bool)stillAnonymous.Json!["isAnonymous"]!);
    }

    [Fact]
    public async Task Reauthenticate_checks_the_current_password()
    {
        var user = await Client.NewUserAsync("keeper@reserve.test", Password);

        (await Client.AuthAsync("reauthenticate", new { password = Password }, user.IdToken)).AssertStatus(HttpStatusCode.OK);
        // The id token is valid here, so the refusal is a bad request about the password and not
        // an unauthorized call.
        var wrong = await Client.AuthAsync("reauthenticate", new { password = "not-it" }, user.IdToken);

        wrong.AssertError(HttpStatusCode.BadRequest, "INVALID_PASSWORD");
        Assert.Contains("password is invalid", wrong.ErrorMessage);
    }

    /// <summary>
    /// The change ends every session issued before it, the caller's own included, and answers with
    /// new tokens. The caller stays signed in only by going over to those, so the old id token is
    /// refused and the new one accepted.
    /// </summary>
    [Fact]
    public async Task Changing_the_password_ends_the_other_sessions_and_keeps_the_caller_signed_in()
    {
        var first = await Client.NewUserAsync("keeper@reserve.test", Password);

        var changed = await Client.AuthAsync("updatePassword", new { password = "new-password" }, first.IdToken);

        changed.AssertStatus(HttpStatusCode.OK);
        var current = ServicesClient.User.From(changed.Json!);
        (await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password })).AssertError(HttpStatusCode.BadRequest, "INVALID_PASSWORD");
        (await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "new-password" })).AssertStatus(HttpStatusCode.OK);
        (await Client.AuthAsync("refresh", new { refreshToken = first.RefreshToken })).AssertError(HttpStatusCode.BadRequest, "INVALID_REFRESH_TOKEN");
        (await Client.SendAsync(HttpMethod.Get, "/auth/user", null, first.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
        (await Client.SendAsync(HttpMethod.Get, "/auth/user", null, current.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await Client.AuthAsync("updatePassword", new { password = "tiny" }, current.IdToken)).AssertError(HttpStatusCode.BadRequest, "WEAK_PASSWORD");
    }

    [Fact]
    public async Task A_refresh_token_works_once_and_sign_out_revokes_it()
    {
        var user = await Client.NewUserAsync("keeper@reserve.test", Password);

        // Refreshing uses up the token and hands out another, so the client must store the new one
        // each time. A used, a revoked and an invented token all get the same code.
        var refreshed = await Client.AuthAsync("refresh", new { refreshToken = user.RefreshToken });
        refreshed.AssertStatus(HttpStatusCode.OK);
        var next = ServicesClient.User.From(refreshed.Json!);
        Assert.Equal(user.Uid, next.Uid);
        (await Client.AuthAsync("refresh", new { refreshToken = user.RefreshToken })).AssertError(HttpStatusCode.BadRequest, "INVALID_REFRESH_TOKEN");

        (await Client.AuthAsync("signOut", new { refreshToken = next.RefreshToken }, next.IdToken)).AssertStatus(HttpStatusCode.OK);

        (await Client.AuthAsync("refresh", new { refreshToken = next.RefreshToken })).AssertError(HttpStatusCode.BadRequest, "INVALID_REFRESH_TOKEN");
        (await Client.AuthAsync("refresh", new { refreshToken = "made-up" })).AssertError(HttpStatusCode.BadRequest, "INVALID_REFRESH_TOKEN");
    }

    [Fact]
    public async Task Signing_out_without_a_refresh_token_ends_every_session_of_the_user()
    {
        var phone = await Client.NewUserAsync("keeper@reserve.test", Password);
        // A second session of the same user, from which no sign-out is ever sent.
        var tablet = ServicesClient.User.From((await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password })).Json!);

        (await Client.AuthAsync("signOut", null, phone.IdToken)).AssertStatus(HttpStatusCode.OK);

        (await Client.AuthAsync("refresh", new { refreshToken = phone.RefreshToken })).AssertError(HttpStatusCode.BadRequest, "INVALID_REFRESH_TOKEN");
        (await Client.AuthAsync("refresh", new { refreshToken = tablet.RefreshToken })).AssertError(HttpStatusCode.BadRequest, "INVALID_REFRESH_TOKEN");
        (await Client.SendAsync(HttpMethod.Get, "/auth/user", null, phone.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
        (await Client.SendAsync(HttpMethod.Get, "/auth/user", null, tablet.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
        // Only sessions that exist at the sign-out are ended; the account can sign in again and
        // its new token works.
        var again = ServicesClient.User.From((await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password })).Json!);
        (await Client.SendAsync(HttpMethod.Get, "/auth/user", null, again.IdToken)).AssertStatus(HttpStatusCode.OK);
    }

    /// <summary>
    /// Comparing only the time of issue with the time of sign-out cannot work here, since the two
    /// are equal. Counting equal times as revoked would kill the next sign-in, and counting them as
    /// valid would leave the old token alive.
    /// </summary>
    [Fact]
    public async Task Ending_sessions_in_the_millisecond_a_token_was_issued_ends_that_token_and_not_the_next_one()
    {
        // The clock never moves: every token below is issued in the millisecond of every sign-out.
        await using var frozen = await TestServices.StartAsync(clock: new ManualClock());
        var client = frozen.Client;
        var phone = await client.NewUserAsync("keeper@reserve.test", Password);

        (await client.AuthAsync("signOut", null, phone.IdToken)).AssertStatus(HttpStatusCode.OK);
        (await client.SendAsync(HttpMethod.Get, "/auth/user", null, phone.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");

        var tablet = ServicesClient.User.From((await client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password })).Json!);
        (await client.SendAsync(HttpMethod.Get, "/auth/user", null, tablet.IdToken)).AssertStatus(HttpStatusCode.OK);

        // The same rule for a password change: the token sent is ended, while the one in the
        // reply, issued at that same instant, must work.
        var changed = await client.AuthAsync("updatePassword", new { password = "giraffe-crossing" }, tablet.IdToken);
        changed.AssertStatus(HttpStatusCode.OK);
        (await client.SendAsync(HttpMethod.Get, "/auth/user", null, tablet.IdToken)).AssertError(HttpStatusCode.Unauthorized, "TOKEN_REVOKED");
        (await client.SendAsync(HttpMethod.Get, "/auth/user", null, ServicesClient.User.From(changed.Json!).IdToken)).AssertStatus(HttpStatusCode.OK);
    }

    [Fact]
    public async Task A_password_reset_mail_goes_to_the_outbox_and_its_link_sets_a_new_password_once()
    {
        var user = await Client.NewUserAsync("keeper@reserve.test", Password);

        // Nobody is signed in: the player who forgot the password may be on a fresh install.
        var asked = await Client.AuthAsync("sendPasswordReset", new { email = "keeper@reserve.test" });
        // The reply must be the same for an unknown address, in text and in status, so that asking
        // for a reset does not tell who has an account.
        var unknown = await Client.AuthAsync("sendPasswordReset", new { email = "nobody@reserve.test" });
        asked.AssertStatus(HttpStatusCode.OK);
        Assert.Equal(asked.Text, unknown.Text);
        Assert.Equal(unknown.Status, asked.Status);

        // Exactly one mail for two requests, so the unknown address got none.
        var mail = Assert.Single(Directory.GetFiles(Path.Combine(_services.DataFolder, "outbox"), "*.eml"));
        var text = await File.ReadAllTextAsync(mail);
        Assert.Contains("To: keeper@reserve.test", text);
        var link = new Uri(LinkPattern().Match(text).Value);
        Assert.Equal(_services.Running.BaseAddress.Authority, link.Authority);
        // The page is fetched by its path alone. The token is in the link's fragment, the part
        // after #, which an HTTP client does not send to the server.
        var page = await Client.Http.GetStringAsync(link.GetLeftPart(UriPartial.Path));
        Assert.Contains("Choose a new password", page);

        // The fragment comes with its # in front, which is no part of the token. The token then
        // goes in the body of a post to the path that served the page.
        var token = link.Fragment.TrimStart('#');
        var reset = await Client.SendAsync(HttpMethod.Post, link.AbsolutePath, $$"""{"token":"{{token}}","password":"fresh-password"}""");
        reset.AssertStatus(HttpStatusCode.OK);
        (await Client.SendAsync(HttpMethod.Post, link.AbsolutePath, $$"""{"token":"{{token}}","password":"again-password"}"""))
            .AssertError(HttpStatusCode.BadRequest, "INVALID_RESET_TOKEN");
        var signIn = await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "fresh-password" });
        // The reset changes the password of the same account, so the uid is the one from sign-up.
        Assert.Equal(user.Uid, ServicesClient.User.From(signIn.Json!).Uid);
    }

    /// <summary>
    /// Five wrong guesses use up the window, and they are still answered as wrong passwords. The
    /// sixth call has the right password and is refused all the same, so the limit is decided
    /// before the password can let anyone in.
    /// </summary>
    [Fact]
    public async Task Sign_in_attempts_are_limited_per_address()
    {
        await Client.NewUserAsync("keeper@reserve.test", Password);
        for (var i = 0; i < 5; i++)
        {
            (await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "guess-" + i })).AssertError(HttpStatusCode.BadRequest, "INVALID_PASSWORD");
        }

        var limited = await Client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password });

        limited.AssertError(HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER");
    }

    /// <summary>
    /// The second value is the whole Authorization header, or null for no header at all. A header
    /// with another scheme counts as a false token and not as a missing one.
    /// </summary>
    public static TheoryData<string, string?> CallsNeedingAUser => new()
    {
        { "linkWithPassword", null },
        { "reauthenticate", "Bearer nonsense" },
        { "updatePassword", "Basic abc" },
        { "signOut", null },
        { "signOut", "Bearer a.b.c" },
    };

    [Theory]
    [MemberData(nameof(CallsNeedingAUser))]
    public async Task Calls_for_a_signed_in_user_refuse_a_missing_or_false_token(string call, string? authorization)
    {
        // One body serves every call, with a usable address and password, so that the refusal
        // comes from the token and not from a missing field.
        using var request = new HttpRequestMessage(HttpMethod.Post, "/auth/" + call) { Content = new StringContent("""{"password":"whatever1","email":"a@b.cd"}""") };
        if (authorization is not null)
        {
            // Sends the header as written, without the client's own check of its form.
            request.Headers.TryAddWithoutValidation("Authorization", authorization);
        }

        using var response = await Client.Http.SendAsync(request);

        Assert.Equal(HttpStatusCode.Unauthorized, response.StatusCode);
        Assert.Contains(authorization is null ? "MISSING_ID_TOKEN" : "INVALID_ID_TOKEN", await response.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Three kinds of bad body: no JSON at all, JSON that is not an object, and an object whose
    /// email is a number. Each must give a bad request with an error code, not a server error.
    /// </summary>
    [Theory]
    [InlineData("signUp", "not json")]
    [InlineData("signUp", "[1]")]
    [InlineData("signInWithPassword", """{"email":5,"password":"x"}""")]
    public async Task Malformed_bodies_are_refused(string call, string body)
    {
        var reply = await Client.SendAsync(HttpMethod.Post, "/auth/" + call, body);

        Assert.Equal(HttpStatusCode.BadRequest, reply.Status);
        Assert.NotNull(reply.ErrorCode);
    }

    /// <summary>
    /// Finds the first link in the mail that has a fragment. \S stops at white space, so the match
    /// ends where the link does, and a link without a token after the # is passed over.
    /// </summary>
    [GeneratedRegex(@"http://\S+#\S+")]
    private static partial Regex LinkPattern();
}
