using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Online;
using Mirako.Tests.Online.Support;

namespace Mirako.Tests.Online;

public sealed class PasswordFormTests(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    private const string Mismatch = "ShowInfoPopup(Error|The new password and confirmation you entered do not match. Please make sure they are the same.|RETRY)";
    private const string Updated = "ShowInfoPopup(Password Updated|Your new password was successfully set.|CONTINUE)";

    private readonly AccountDevices _devices = new(server);

    public void Dispose() => _devices.Dispose();

    [Fact]
    public void A_reset_puts_the_mail_in_the_outbox_and_says_so_without_telling_whether_the_account_exists()
    {
        var email = AccountDevices.NewEmail();
        var phone = _devices.Start();
        phone.SignUp(email);
        phone.SignInAnonymously();

        foreach (var address in new[] { email, AccountDevices.NewEmail() })
        {
            phone.Pages.Clear();
            phone.Press(() => phone.Forms.sendEmailReset(address));

            Assert.Equal([$"ShowInfoPopup({AccountForms.ResetTitle}|{AccountForms.ResetInfo}|OK)"], phone.Pages.Pages);
        }

        var outbox = Path.Combine(server.DataFolder, "outbox");
        Assert.Single(Directory.GetFiles(outbox), f => File.ReadAllText(f).Contains(email.ToLowerInvariant()));
    }

    [Fact]
    public void Mismatched_new_passwords_never_reach_the_services()
    {
        var email = AccountDevices.NewEmail();
        var phone = _devices.Start();
        phone.SignUp(email, "secret-1");
        phone.Pages.Clear();

        phone.Press(() => phone.Forms.updatePassword("secret-1", "secret-2", "secret-3"));

        Assert.Equal([Mismatch], phone.Pages.Pages);
        Assert.Equal(phone.User!.Uid, SignInElsewhere(email, "secret-1"));
    }

    [Fact]
    public void A_wrong_current_password_opens_the_incorrect_password_modal_and_changes_nothing()
    {
        var email = AccountDevices.NewEmail();
        var phone = _devices.Start();
        phone.SignUp(email, "secret-1");
        phone.Pages.Clear();

        phone.Press(() => phone.Forms.updatePassword("not-it", "secret-2", "secret-2"));

        Assert.Equal([nameof(IAccountPages.ShowIncorrectPinModal)], phone.Pages.Pages);
        Assert.Equal(phone.User!.Uid, SignInElsewhere(email, "secret-1"));
    }

    [Fact]
    public void A_refused_new_password_opens_the_modal_its_phrase_names()
    {
        var phone = _devices.Start();
        phone.SignUp(AccountDevices.NewEmail(), "secret-1");
        phone.Pages.Clear();

        phone.Press(() => phone.Forms.updatePassword("secret-1", "12345", "12345"));

        Assert.Equal([nameof(IAccountPages.ShowPinLengthModal)], phone.Pages.Pages);
    }

    [Fact]
    public void A_changed_password_is_announced_leads_to_the_profile_and_signs_in_elsewhere()
    {
        var email = AccountDevices.NewEmail();
        var phone = _devices.Start();
        var user = phone.SignUp(email, "secret-1");
        phone.Pages.Clear();

        phone.Press(() => phone.Forms.updatePassword("secret-1", "secret-2", "secret-2"));

        Assert.Equal([Updated, nameof(IAccountPages.ShowProfilePanel)], phone.Pages.Pages);
        Assert.Equal(user.Uid, SignInElsewhere(email, "secret-2"));
        Assert.Equal(user, phone.User);
    }

    private string SignInElsewhere(string email, string password)
    {
        var tablet = _devices.Start("tablet");
        tablet.Press(() => tablet.Forms.OnLogin(email, password));
        tablet.WaitFor(nameof(IAccountPages.ShowDefaultPanel));
        return tablet.User!.Uid;
    }
}
