/*
 * Checks accounts from the side of two devices, a phone and a tablet, that talk to one set of
 * services. The fixture is created once for the class, while xUnit builds a new test object, and
 * so two new devices, for each test. Accounts therefore outlive the test that made them, which is
 * why each address comes from a new Guid. Requests start as tasks, and awaiting them through the
 * device that made them lets their results and UserChanged events come through on that device.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class AuthClientTests(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    private readonly OnlineDevice _phone = new(server, "phone");
    private readonly OnlineDevice _tablet = new(server, "tablet");

    public void Dispose()
    {
        _phone.Dispose();
        _tablet.Dispose();
    }

    [Fact]
    public void Sign_up_signs_the_user_in_on_the_loop_and_the_password_signs_in_elsewhere()
    {
        var changes = new List<(OnlineUser? User, Device? On)>();
        _phone.Auth.UserChanged += user => changes.Add((user, Device.CurrentOrNull));
        // Guid's "N" format has only lower-case hex digits, so the capital R in the domain is what
        // gives the lower-casing check below something to prove.
        var email = $"{Guid.NewGuid():N}@Reserve.test";

        var signingUp = _phone.Auth.SignUpAsync(email, "secret-1");
        // The answer has arrived but is only queued here, so neither the task nor CurrentUser may
        // have changed yet. Both change during the Await that follows.
        _phone.WaitForQueuedAnswer();
        Assert.False(signingUp.IsCompleted);
        Assert.Null(_phone.Auth.CurrentUser);
        var user = _phone.Await(signingUp);

        Assert.Equal(email.ToLowerInvariant(), user.Email);
        Assert.False(user.IsAnonymous);
        Assert.Equal(user, _phone.Auth.CurrentUser);
        // One entry means the event was raised once, and its second half shows that the phone was
        // the current device at that moment.
        Assert.Equal([(user, _phone.Device)], changes);
        Assert.Equal(user.Uid, _tablet.Await(_tablet.Auth.SignInWithPasswordAsync(email, "secret-1")).Uid);
    }

    [Theory]
    [InlineData("address taken", "EMAIL_EXISTS", "already in use")]
    [InlineData("wrong password", "INVALID_PASSWORD", "password is invalid")]
    [InlineData("short password", "WEAK_PASSWORD", "6 characters")]
    [InlineData("unknown address", "EMAIL_NOT_FOUND", "no user record")]
    public void A_refused_sign_in_carries_the_services_code_and_phrase_and_changes_no_user(string refusal, string code, string phrase)
    {
        var email = $"{Guid.NewGuid():N}@reserve.test";
        // These two refusals need an account that already exists. The tablet makes it, so the
        // phone still has no user and its change count starts from nothing.
        if (refusal is "address taken" or "wrong password")
        {
            _tablet.Await(_tablet.Auth.SignUpAsync(email, "secret-1"));
        }

        var changes = 0;
        _phone.Auth.UserChanged += _ => changes++;
        // The password "12345" has five characters, one short of the six named in the expected
        // phrase. The last arm uses an address that nobody signed up with.
        var error = _phone.Refusal(refusal switch
        {
            "address taken" => _phone.Auth.SignUpAsync(email, "secret-2"),
            "wrong password" => _phone.Auth.SignInWithPasswordAsync(email, "secret-2"),
            "short password" => _phone.Auth.SignUpAsync(email, "12345"),
            _ => _phone.Auth.SignInWithPasswordAsync(email, "secret-1"),
        });

        Assert.Equal(code, error.Code);
        Assert.Equal(400, error.Status);
        Assert.Contains(phrase, error.Message);
        Assert.Null(_phone.Auth.CurrentUser);
        Assert.Equal(0, changes);
    }

    [Fact]
    public void Linking_an_anonymous_account_keeps_its_id_and_makes_it_a_password_account()
    {
        var changes = new List<OnlineUser?>();
        _phone.Auth.UserChanged += changes.Add;
        var anonymous = _phone.Await(_phone.Auth.SignInAnonymouslyAsync());
        var email = $"{Guid.NewGuid():N}@reserve.test";

        var linked = _phone.Await(_phone.Auth.LinkWithPasswordAsync(email, "secret-1"));

        Assert.True(anonymous.IsAnonymous);
        // The same Uid with the new address and IsAnonymous false shows that the account was
        // converted and not replaced. The address is all lower case here, so it can be compared as
        // written.
        Assert.Equal(new OnlineUser(anonymous.Uid, email, false), linked);
        Assert.Equal([anonymous, linked], changes);
        Assert.Equal(anonymous.Uid, _tablet.Await(_tablet.Auth.SignInWithPasswordAsync(email, "secret-1")).Uid);
        // The account already has a password by now, so a second link is refused even with an
        // unused address.
        Assert.Equal("PROVIDER_ALREADY_LINKED", _phone.Refusal(_phone.Auth.LinkWithPasswordAsync($"{Guid.NewGuid():N}@reserve.test", "secret-1")).Code);
    }

    [Fact]
    public void Reauthenticating_and_changing_the_password_keep_this_device_signed_in()
    {
        var user = _phone.SignUp("secret-1");
        var changes = 0;
        _phone.Auth.UserChanged += _ => changes++;

        Assert.Equal("INVALID_PASSWORD", _phone.Refusal(_phone.Auth.ReauthenticateAsync("not-it")).Code);
        Assert.Equal(user, _phone.Await(_phone.Auth.ReauthenticateAsync("secret-1")));
        Assert.Equal("WEAK_PASSWORD", _phone.Refusal(_phone.Auth.UpdatePasswordAsync("12345")).Code);
        Assert.Equal(user, _phone.Await(_phone.Auth.UpdatePasswordAsync("new-secret")));

        // Two refusals and two successes have passed by now, and none of them may count as a
        // change of user.
        Assert.Equal(0, changes);
        // Writing to the user's own record shows that the services still accept this device's
        // sign-in after the password change.
        _phone.Await(_phone.Database.SetAsync($"live/users/{user.Uid}/createdAt", "now"));
        Assert.Equal("INVALID_PASSWORD", _tablet.Refusal(_tablet.Auth.SignInWithPasswordAsync(user.Email!, "secret-1")).Code);
        Assert.Equal(user.Uid, _tablet.Await(_tablet.Auth.SignInWithPasswordAsync(user.Email!, "new-secret")).Uid);
    }

    [Fact]
    public void A_password_reset_mails_accounts_only_and_needs_nobody_signed_in()
    {
        var account = _tablet.SignUp();
        var outbox = Path.Combine(server.DataFolder, "outbox");
        // Counts only mails that contain this account's address, because tests of the class share
        // the data folder. The outbox may not exist yet, which counts as zero.
        int Mails() => Directory.Exists(outbox) ? Directory.GetFiles(outbox).Count(f => File.ReadAllText(f).Contains(account.Email!)) : 0;

        _phone.Await(_phone.Auth.SendPasswordResetAsync($"{Guid.NewGuid():N}@reserve.test"));
        Assert.Equal(0, Mails());
        _phone.Await(_phone.Auth.SendPasswordResetAsync(account.Email!));

        Assert.Equal(1, Mails());
    }

    [Fact]
    public void Signing_out_tells_the_loop_and_takes_the_rights_of_the_user_away()
    {
        var user = _phone.SignUp();
        var own = $"live/users/{user.Uid}";
        // The record is written while signed in, so the refused read at the end comes from the
        // lost rights and not from a bad path.
        _phone.Await(_phone.Database.SetAsync(own, new System.Text.Json.Nodes.JsonObject { ["createdAt"] = "today" }));
        var changes = new List<OnlineUser?>();
        _phone.Auth.UserChanged += changes.Add;

        _phone.Await(_phone.Auth.SignOutAsync());

        Assert.Null(_phone.Auth.CurrentUser);
        Assert.Equal([null], changes);
        // Asking for a token with nobody signed in answers null and throws no refusal.
        Assert.Null(_phone.Await(_phone.Auth.GetIdTokenAsync()));
        Assert.Equal("PERMISSION_DENIED", _phone.Refusal(_phone.Database.ReadAsync(own)).Code);
    }

    [Fact]
    public void The_sign_in_asked_for_last_wins_whatever_order_the_answers_come_in()
    {
        // Both requests are started before either is awaited, and the later one is awaited first.
        // When the anonymous sign-in completes after that, it must not replace the account.
        var anonymous = _phone.Auth.SignInAnonymouslyAsync();
        var signUp = _phone.Auth.SignUpAsync($"{Guid.NewGuid():N}@reserve.test", "secret-1");
        var account = _phone.Await(signUp);
        _phone.Await(anonymous);

        Assert.Equal(account, _phone.Auth.CurrentUser);

        // The same race with a sign-out as the later request: the sign-in that completes after it
        // must leave nobody signed in.
        var signIn = _tablet.Auth.SignInWithPasswordAsync(account.Email!, "secret-1");
        var signOut = _tablet.Auth.SignOutAsync();
        _tablet.Await(signOut);
        _tablet.Await(signIn);

        Assert.Null(_tablet.Auth.CurrentUser);
    }
}
