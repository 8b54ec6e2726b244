/*
 * Checks how the services refuse password and reset-mail calls once a limit is reached. Each test
 * starts its own TestServices through StartAsync with small limits, sends calls under chosen
 * forwarded addresses, and compares the status and error code with what the count so far allows.
 * The hashing tests use a slow hash that runs one at a time, so that calls sent together pile up
 * behind it. The last theory covers input that is refused for its content, with the limits left as
 * they are.
 */
using System.Net;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

/// <summary>
/// The limits on password calls, seen from several players' addresses: the services trust the loopback
/// proxy, so each call names its own address in X-Forwarded-For.
/// </summary>
public sealed class AuthLimitsTests
{
    /// <summary>
    /// The limits under test count by client address, so this one and OwnersPhone must differ: one
    /// can be used up while the other still has its full allowance.
    /// </summary>
    private const string Stranger = "203.0.113.7";
    private const string OwnersPhone = "198.51.100.2";
    private const string Password = "zebra-crossing";

    /// <summary>
    /// The loopback address has to be trusted, or the forwarded addresses would not tell the
    /// callers apart and every call would count against one client. The test's own settings are
    /// applied last, so they win over what is set here.
    /// </summary>
    private static Task<TestServices> StartAsync(Action<Mirako.Services.Hosting.ServicesOptions> limits) =>
        TestServices.StartAsync(o =>
        {
            o.TrustedProxies = ["127.0.0.1"];
            limits(o);
        });

    [Fact]
    public async Task A_stranger_guessing_the_password_is_stopped_while_the_owner_signs_in_and_reauthenticates_from_elsewhere()
    {
        // Three attempts are allowed, which the loop below uses up exactly.
        await using var services = await StartAsync(o => o.SignInAttemptsPerWindow = 3);
        var client = services.Client;
        await client.NewUserAsync("keeper@reserve.test", Password);

        // Guesses 0, 1 and 2 still get the ordinary wrong-password answer. The fourth call carries
        // the right password and is refused all the same, so a guesser past the limit can't learn
        // that a guess was right.
        for (var i = 0; i < 3; i++)
        {
            (await client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = "guess-" + i }, forwardedFor: Stranger))
                .AssertError(HttpStatusCode.BadRequest, "INVALID_PASSWORD");
        }

        (await client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password }, forwardedFor: Stranger))
            .AssertError(HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER");
        // Same account and same password, but another address: the stranger's failures must not
        // lock the owner out.
        var owner = await client.AuthAsync("signInWithPassword", new { email = "keeper@reserve.test", password = Password }, forwardedFor: OwnersPhone);
        owner.AssertStatus(HttpStatusCode.OK);
        var idToken = ServicesClient.User.From(owner.Json!).IdToken;
        (await client.AuthAsync("reauthenticate", new { password = Password }, idToken, OwnersPhone)).AssertStatus(HttpStatusCode.OK);
    }

    [Fact]
    public async Task Sign_ups_are_limited_per_address_before_any_password_is_hashed()
    {
        // The two sign-ups in the loop spend this allowance. Sign-in draws on the same count:
        // flood0 exists and its password is right, yet the stranger's fourth call is refused like
        // the third.
        await using var services = await StartAsync(o => o.PasswordCallsPerAddress = 2);
        var client = services.Client;

        for (var i = 0; i < 2; i++)
        {
            (await client.AuthAsync("signUp", new { email = $"flood{i}@reserve.test", password = Password }, forwardedFor: Stranger)).AssertStatus(HttpStatusCode.OK);
        }

        (await client.AuthAsync("signUp", new { email = "flood2@reserve.test", password = Password }, forwardedFor: Stranger))
            .AssertError(HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER");
        (await client.AuthAsync("signInWithPassword", new { email = "flood0@reserve.test", password = Password }, forwardedFor: Stranger))
            .AssertError(HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER");
        (await client.AuthAsync("signUp", new { email = "flood2@reserve.test", password = Password }, forwardedFor: OwnersPhone)).AssertStatus(HttpStatusCode.OK);
    }

    // A hash that takes a while, so that many calls arrive while the first still runs.
    private static Task<TestServices> StartHashingOneAtATimeAsync() => StartAsync(o =>
    {
        // With a single turn the queue behind it fills after few calls; the high iteration count
        // below keeps that turn taken long enough for the others to arrive.
        o.PasswordHashesAtOnce = 1;
        o.PasswordHashIterations = 300_000;
    });

    [Fact]
    public async Task Sign_ups_beyond_the_hashes_running_and_waiting_are_refused_as_busy()
    {
        await using var services = await StartHashingOneAtATimeAsync();

        var replies = await Task.WhenAll(Enumerable.Range(0, 20).Select(i =>
            services.Client.AuthAsync("signUp", new { email = $"rush{i}@reserve.test", password = Password }, forwardedFor: $"203.0.113.{i + 1}")));

        // How many get through depends on timing, so only the kinds of answer are checked: success
        // or 429, and at least one of each.
        Assert.All(replies, r => Assert.True(r.Status is HttpStatusCode.OK or HttpStatusCode.TooManyRequests, r.Text));
        Assert.Contains(replies, r => r.Status == HttpStatusCode.OK);
        // The error code is what separates a full queue from an address over its limit, since both
        // are answered with 429.
        Assert.Contains(replies, r => r.ErrorCode == "BUSY_TRY_LATER");
    }

    [Fact]
    public async Task Database_reads_are_answered_while_every_hashing_turn_is_taken()
    {
        await using var services = await StartHashingOneAtATimeAsync();
        var client = services.Client;
        // The reader and its record are made before the rush, so that nothing but plain reads has
        // to get past the busy hashing.
        var reader = await client.NewUserAsync();
        var own = $"live/users/{reader.Uid}";
        (await client.PutAsync(own, """{"createdAt":"now"}""", reader.IdToken)).AssertStatus(HttpStatusCode.OK);

        // One hash running and eight waiting, which the calls beyond them find refused as busy: seconds of hashing ahead.
        var signUps = Enumerable.Range(0, 12).Select(i =>
            client.AuthAsync("signUp", new { email = $"queue{i}@reserve.test", password = Password }, forwardedFor: $"203.0.113.{i + 1}")).ToList();
        // A busy answer proves that the running turn and the waiting places are all taken, so the
        // reads start only then. The completion check comes first because Result would block on a
        // call still under way. The list above matters too: a lazy query would send twelve new
        // sign-ups at each poll.
        await Eventually.TrueAsync(() => signUps.Any(t => t.IsCompletedSuccessfully && t.Result.ErrorCode == "BUSY_TRY_LATER"), "the hashing turns all taken");
        var hashing = Task.WhenAll(signUps);

        for (var i = 0; i < 20; i++)
        {
            (await client.GetAsync(own, reader.IdToken)).AssertStatus(HttpStatusCode.OK);
        }

        // This must come before the await below. Had the hashing already finished, twenty good
        // reads would prove nothing about reading during it.
        Assert.False(hashing.IsCompleted, "the reads waited for the hashes");
        // One running plus eight waiting makes nine accounts; the other three of the twelve calls
        // were refused.
        Assert.Equal(9, (await hashing).Count(r => r.Status == HttpStatusCode.OK));
    }

    [Fact]
    public async Task Reset_mails_are_limited_per_e_mail_address_and_per_client_address_whether_or_not_the_account_exists()
    {
        await using var services = await StartAsync(o =>
        {
            o.ResetMailsPerEmail = 2;
            // Three requests per client address: the stranger asks for keeper, nobody and other,
            // and the fourth, for another, is refused although that e-mail address was never asked
            // for.
            o.ResetMailsPerAddress = 3;
        });
        var client = services.Client;
        await client.NewUserAsync("keeper@reserve.test", Password);

        Task<ServicesClient.Reply> AskAsync(string email, string from) => client.AuthAsync("sendPasswordReset", new { email }, forwardedFor: from);

        (await AskAsync("keeper@reserve.test", Stranger)).AssertStatus(HttpStatusCode.OK);
        (await AskAsync("keeper@reserve.test", OwnersPhone)).AssertStatus(HttpStatusCode.OK);
        (await AskAsync("keeper@reserve.test", "192.0.2.9")).AssertError(HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER");
        (await AskAsync("nobody@reserve.test", Stranger)).AssertStatus(HttpStatusCode.OK);
        (await AskAsync("nobody@reserve.test", OwnersPhone)).AssertStatus(HttpStatusCode.OK);
        (await AskAsync("nobody@reserve.test", "192.0.2.10")).AssertError(HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER");
        (await AskAsync("other@reserve.test", Stranger)).AssertStatus(HttpStatusCode.OK);
        (await AskAsync("another@reserve.test", Stranger)).AssertError(HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER");
        // Five requests were accepted but only keeper has an account, so just its two mails are
        // written; the accepted requests for unknown addresses leave no file.
        Assert.Equal(2, Directory.GetFiles(Path.Combine(services.DataFolder, "outbox"), "*.eml").Length);
    }

    /// <summary>
    /// Each row holds the call, its body and the expected error code. A password of 4097 characters
    /// is named too long at sign-up, while an overlong one at sign-in gets the same answer as a
    /// wrong guess. Blank covers tabs, line breaks, the no-break space and the em space as well as
    /// plain spaces.
    /// </summary>
    public static TheoryData<string, object, string> PasswordRefusals => new()
    {
        { "signUp", new { email = "new@reserve.test", password = new string('x', 4097) }, "PASSWORD_TOO_LONG" },
        { "signUp", new { email = "new@reserve.test", password = "        " }, "MISSING_PASSWORD" },
        { "signUp", new { email = "new@reserve.test", password = "\t\n \u00a0  \u2003" }, "MISSING_PASSWORD" },
        { "signInWithPassword", new { email = "keeper@reserve.test", password = new string('x', 1_000_000) }, "INVALID_PASSWORD" },
        { "signUp", new { email = "a@b@c.de", password = Password }, "INVALID_EMAIL" },
        { "signUp", new { email = "<script>@x.yz", password = Password }, "INVALID_EMAIL" },
    };

    [Theory]
    [MemberData(nameof(PasswordRefusals))]
    public async Task Passwords_too_long_to_hash_blank_passwords_and_malformed_addresses_are_refused(string call, object body, string code)
    {
        await using var services = await StartAsync(_ => { });
        // The sign-in row needs a real account, so that its refusal is about the password and not
        // about an unknown e-mail address.
        await services.Client.NewUserAsync("keeper@reserve.test", Password);

        (await services.Client.AuthAsync(call, body)).AssertError(HttpStatusCode.BadRequest, code);
    }
}
