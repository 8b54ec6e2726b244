/*
 * Drives the password forms on test devices against a running server and compares the recorded
 * pages as a whole, so an extra or misordered popup fails too. Whether a password really changed
 * is not read from the phone: SignInElsewhere logs in on another device and returns the uid it
 * gets.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Online;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Online;

public sealed class PasswordFormTests(OnlineServer server) : AccountScenario(server)
{
    /// <summary>
    /// Written as the page recorder notes a call: the method's name, then its arguments joined by
    /// "|". A page without arguments is recorded as its bare name, which is why nameof is enough
    /// elsewhere.
    /// </summary>
    private const string Mismatch = "ShowInfoPopup(Error|The new password and confirmation you entered do not match. Please make sure they are the same.|RETRY)";
    private const string Updated = "ShowInfoPopup(Password Updated|Your new password was successfully set.|CONTINUE)";

    [Theory]
    [InlineData(true)]
    [InlineData(false)] // a fresh install: nobody signed in
    public void A_reset_puts_the_mail_in_the_outbox_and_says_so_without_telling_whether_the_account_exists(bool anonymous)
    {
        var email = AccountDevices.NewEmail();
        // The account belongs to another device, so the phone asks for a reset of an address it is
        // not signed in with.
        Devices.Start("owner").SignUp(email);
        var phone = Devices.Start();
        if (anonymous)
        {
            phone.SignInAnonymously();
        }

        // The first address has an account, the second has none. The same popup for both is what
        // keeps the form from revealing which addresses are registered.
        foreach (var address in new[] { email, AccountDevices.NewEmail() })
        {
            phone.Pages.Clear();
            phone.Press(() => phone.Forms.sendEmailReset(address));

            Assert.Equal([$"ShowInfoPopup({AccountForms.ResetTitle}|{AccountForms.ResetInfo}|OK)"], phone.Pages.Pages);
        }

        var outbox = Path.Combine(Server.DataFolder, "outbox");
        // The mail is searched by the lower-case address, and exactly one may hold it; other files
        // in the outbox do not count.
        Assert.Single(Directory.GetFiles(outbox), f => File.ReadAllText(f).Contains(email.ToLowerInvariant()));
    }

    /// <summary>
    /// The rows follow the stages of a change: confirmation compared on the device, current
    /// password refused, new password too short. Each row passes the earlier stages, so its popup
    /// can only come from its own.
    /// </summary>
    [Theory]
    [InlineData("secret-1", "secret-2", "secret-3", Mismatch)] // never sent to the services
    [InlineData("not-it", "secret-2", "secret-2", nameof(IAccountPages.ShowIncorrectPinModal))]
    [InlineData("secret-1", "12345", "12345", nameof(IAccountPages.ShowPinLengthModal))] // the services' own rule, mapped as at sign-up
    public void A_refused_change_opens_its_popup_and_the_old_password_still_signs_in(string current, string newPassword, string confirmation, string shown)
    {
        var email = AccountDevices.NewEmail();
        var phone = Devices.Start();
        phone.SignUp(email, "secret-1");
        // Pages recorded during the sign-up are dropped, because the assertion below compares the
        // complete list.
        phone.Pages.Clear();

        phone.Press(() => phone.Forms.updatePassword(current, newPassword, confirmation));

        Assert.Equal([shown], phone.Pages.Pages);
        Assert.Equal(phone.User!.Uid, SignInElsewhere(email, "secret-1"));
    }

    [Fact]
    public void A_changed_password_is_announced_leads_to_the_profile_and_signs_in_elsewhere()
    {
        var email = AccountDevices.NewEmail();
        var phone = Devices.Start();
        var user = phone.SignUp(email, "secret-1");
        phone.Pages.Clear();

        phone.Press(() => phone.Forms.updatePassword("secret-1", "secret-2", "secret-2"));

        // The order counts: the popup opens first, then the profile panel.
        Assert.Equal([Updated, nameof(IAccountPages.ShowProfilePanel)], phone.Pages.Pages);
        Assert.Equal(user.Uid, SignInElsewhere(email, "secret-2"));
        // The password change must not sign out the phone that made it.
        Assert.Equal(user, phone.User);
    }

    /// <summary>
    /// Logs in on a separate device, so the answer depends on the password the services hold and
    /// not on the phone's session. A refused login never reaches ShowDefaultPanel, so the wait is
    /// itself part of the check.
    /// </summary>
    private string SignInElsewhere(string email, string password)
    {
        var tablet = Devices.Start("tablet");
        tablet.Press(() => tablet.Forms.OnLogin(email, password));
        tablet.WaitFor(nameof(IAccountPages.ShowDefaultPanel));
        return tablet.User!.Uid;
    }
}
