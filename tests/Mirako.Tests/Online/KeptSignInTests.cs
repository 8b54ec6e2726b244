/*
 * Exercises the sign-in that a device keeps in a file, against a running server. The restart tests
 * sign up on one device, dispose of it and start another with sameDataAs, which finds the file the
 * first one left. In between they may edit that file or change the password from a second device,
 * and that decides whether the restart ends signed in or signed out.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Online;

public sealed class KeptSignInTests(OnlineServer server) : AccountScenario(server)
{
    [Fact]
    public void A_device_started_again_on_the_same_data_folder_is_still_signed_in()
    {
        var first = Devices.Start();
        var user = first.SignUp(AccountDevices.NewEmail());
        Assert.NotNull(first.Read(Mirako.Utilities.Router.UserByID(user.Uid))); // the account's writes have landed
        // Disposing ends the first run without signing out, so the kept file stays behind for the
        // next start.
        first.Dispose();

        var again = Devices.Start(sameDataAs: first);

        Assert.Equal(user, again.AuthManager.currentPlayer);
        Assert.Equal(user, again.User);
        Assert.NotNull(again.Read(Mirako.Utilities.Router.UserByID(user.Uid)));
    }

    [Fact]
    public void The_kept_sign_in_is_readable_by_the_user_alone_and_goes_with_the_sign_out()
    {
        var phone = Devices.Start();
        phone.SignUp(AccountDevices.NewEmail());
        Assert.True(File.Exists(phone.KeptSignInFile));
        // Windows has no Unix file modes and GetUnixFileMode throws there. Elsewhere the mode must
        // be exactly 0600: nothing for group or others.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(phone.KeptSignInFile));
        }

        // The old contents have to be read before the sign-out. The wait below ends when the file
        // differs from them, and the last assertion takes the old refresh token out of them.
        var kept = File.ReadAllText(phone.KeptSignInFile);
        phone.Pages.Clear();
        phone.Press(() => phone.Forms.onSignOut());
        phone.WaitFor("ShowLoginPanel");
        phone.TickUntil(() => phone.User is { IsAnonymous: true });

        // The anonymous session that follows is kept in its turn; the account's token is gone.
        phone.TickUntil(() => File.Exists(phone.KeptSignInFile) && File.ReadAllText(phone.KeptSignInFile) != kept);
        Assert.DoesNotContain((string)JsonNode.Parse(kept)!["refreshToken"]!, File.ReadAllText(phone.KeptSignInFile));
    }

    [Theory]
    [InlineData("a token the services never issued")]
    [InlineData("a token whose sessions ended with a password change")]
    public void A_kept_sign_in_the_services_refuse_leads_to_the_sign_in_form_once(string refused)
    {
        var email = AccountDevices.NewEmail();
        var first = Devices.Start();
        first.SignUp(email, "secret-1");
        first.Dispose();
        // The theory's text selects the set-up. If the first row were reworded only in its
        // attribute, it would drop into the else branch unnoticed, so change both together.
        if (refused == "a token the services never issued")
        {
            File.WriteAllText(first.KeptSignInFile, new JsonObject { ["services"] = Server.BaseAddress.AbsoluteUri, ["refreshToken"] = "forged" }.ToJsonString());
        }
        else
        {
            // The first device's file stays untouched here. Its token goes bad because the
            // password change made on the tablet ends the account's earlier sessions.
            var tablet = Devices.Start("tablet");
            tablet.Press(() => tablet.Forms.OnLogin(email, "secret-1"));
            tablet.WaitFor("ShowDefaultPanel");
            tablet.Press(() => tablet.Forms.updatePassword("secret-1", "secret-2", "secret-2"));
        }

        var again = Devices.Start(sameDataAs: first);

        // Nobody is signed in, so the menu shows the sign-in form; nothing retries the token.
        Assert.Null(again.AuthManager.currentPlayer);
        Assert.False(again.AuthManager.signedIn);
        Assert.False(File.Exists(again.KeptSignInFile));
        // Ticking on gives a retry time to show up; without it, the check for no user would only
        // cover the moment of the start.
        again.Online.TickFor(TimeSpan.FromMilliseconds(300));
        Assert.Null(again.User);
    }

    [Fact]
    public void A_token_kept_for_other_services_is_not_sent_to_these()
    {
        var first = Devices.Start();
        first.SignUp(AccountDevices.NewEmail());
        first.Dispose();
        var kept = JsonNode.Parse(File.ReadAllText(first.KeptSignInFile))!;
        // Only the address is changed, while the token is still the one issued at sign-up. A
        // signed-out restart therefore comes from the address not matching, not from a refused
        // token.
        kept["services"] = "http://services.elsewhere.test/";
        File.WriteAllText(first.KeptSignInFile, kept.ToJsonString());

        var again = Devices.Start(sameDataAs: first);

        Assert.Null(again.User);
    }
}
