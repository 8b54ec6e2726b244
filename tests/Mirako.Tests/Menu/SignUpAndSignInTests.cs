/*
 * Follows accounts from the sign-up form to the home page, and through signing out and back in.
 * The Accounts helpers fill in the forms, UntilPage waits for the page that should follow, and
 * Router paths are read to see what was stored. Refused forms are checked by the modal they open
 * and by the page staying where it was.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Scripts.Menu;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Utilities;

namespace Mirako.Tests.Menu;

/// <summary>Accounts made and used through the menu's forms, against the real services.</summary>
public class SignUpAndSignInTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void Signing_up_from_an_anonymous_session_keeps_its_id_and_stores_the_charities_and_the_avatar()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        // The anonymous user must exist before the form is sent, because its id is what the new
        // account is expected to keep.
        var anonymous = phone.Await(phone.Device.Run(() => phone.Online.Auth.SignInAnonymouslyAsync()));

        var email = Accounts.NewEmail();
        Accounts.SignUp(phone, email, "Kibo", publicInvite: true);
        phone.UntilPage(menu.m_ChooseCharity);
        // The page can open before the catalogue has loaded, and the clicks below need at least
        // two cells.
        phone.Until("the catalogue is listed", () => menu.CharityChooser!.Cells.Any());

        Assert.Equal(anonymous.Uid, phone.Uid);
        Assert.False(phone.Online.Auth.CurrentUser!.IsAnonymous);
        var uid = anonymous.Uid;
        Assert.NotNull(phone.Await(phone.Read(Router.userCreatedAt(uid))));
        var profile = (JsonObject)phone.Await(phone.Read(Router.userPublicDataByID(uid)))!;
        Assert.Equal("Kibo", (string?)profile["username"]);
        Assert.Equal(1, (int)profile["acceptInvites"]!);
        Assert.Equal(17, ((JsonObject)phone.Await(phone.Read(Router.AllScores(uid)))!).Count);

        var cells = menu.CharityChooser!.Cells.ToList();
        phone.Driver.Click(cells[0].Button);
        // The second cell is clicked twice, which selects and then deselects it, so only the first
        // cell's charity may be stored.
        phone.Driver.Click(cells[1].Button);
        phone.Driver.Click(cells[1].Button);
        phone.Click("selectionComplete");
        phone.UntilPage(menu.m_CaChooseAnimal);
        var chosen = (JsonObject)phone.Await(phone.Read(Router.userCharitiesList(uid)))!;
        Assert.Equal([cells[0]._charity!.id], chosen.Select(c => c.Key));

        phone.Click("Animal 3");
        // Checked directly after the click with no wait: the waiting page has to cover the time
        // until the home page opens.
        Assert.Same(menu.m_PleaseWait, phone.CurrentPage);
        phone.UntilPage(menu.m_DefaultPanel);
        // The avatar number is kept in two places, the public profile and the statistics, and both
        // must be written.
        Assert.Equal(3, (int)phone.Await(phone.Read(Router.userPublicDataByID(uid) + "/profileAnimal"))!);
        Assert.Equal(3, (int)phone.Await(phone.Read(Router.StatsByUID(uid) + "/profileAnimal"))!);
        Assert.Equal("Kibo", phone.Driver.Read("PlayerName"));
    }

    [Fact]
    public void Signing_out_leads_to_the_sign_in_page_with_an_anonymous_user_and_signing_in_leads_home()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        var email = Accounts.NewEmail();
        Accounts.SignUpToHome(phone, email);
        var uid = phone.Uid;

        phone.Click("SignOut");
        phone.UntilPage(menu.m_LogInPanel);
        phone.Until("an anonymous user is signed in", () => phone.Online.Auth.CurrentUser is { IsAnonymous: true });

        Accounts.SignIn(phone, email);
        phone.UntilPage(menu.m_DefaultPanel);
        // The same id as before signing out shows that the anonymous user in between did not
        // replace the account.
        Assert.Equal(uid, phone.Uid);
    }

    /// <summary>
    /// The first argument only names the case in the test's output; the flag decides whether the
    /// address is registered first.
    /// </summary>
    [Theory]
    [InlineData("a wrong password", true, "IncorrectPin")]
    [InlineData("an address without an account", false, "NoSuchAccount")]
    public void A_refused_sign_in_opens_its_modal_and_stays_on_the_form(string _, bool knownAddress, string modal)
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        var email = Accounts.NewEmail();
        if (knownAddress)
        {
            Accounts.SignUpToHome(phone, email);
            phone.Click("SignOut");
        }

        Accounts.SignIn(phone, email, "not-the-password");
        phone.Until("the modal opens", () => phone.Driver.IsShown(modal));

        Assert.Same(menu.m_LogInPanel, phone.CurrentPage);
        phone.Press(Key.Escape);
        Assert.False(phone.Driver.IsShown(modal));
    }

    [Fact]
    public void Signing_up_with_an_address_in_use_opens_its_modal()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        var email = Accounts.NewEmail();
        Accounts.SignUpToHome(phone, email);
        phone.Click("SignOut");

        Accounts.SignUp(phone, email, "Other");
        phone.Until("the modal opens", () => phone.Driver.IsShown("EmailInUse"));

        // The form stays open behind the modal, so the user can correct the address.
        Assert.Same(menu.m_CreateAccount, phone.CurrentPage);
    }

    /// <summary>
    /// The last row breaks all three rules at once and still expects the name's modal, which fixes
    /// the order: name first. "Ki" is too short and "Kibo" is long enough.
    /// </summary>
    [Theory]
    [InlineData("Ki", "ranger@reserve.test", "long-enough", "InvalidUserNameLength")]
    [InlineData("Kibo", "ranger@reserve", "long-enough", "InvalidEmail")]
    [InlineData("Kibo", "ranger@reserve.test", "short", "PinLength")]
    [InlineData("Ki", "not an address", "short", "InvalidUserNameLength")]
    public void A_form_that_fails_its_checks_opens_the_first_failing_check_s_modal_and_asks_nobody(string name, string email, string password, string modal)
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();

        Accounts.SignUp(phone, email, name, password);

        // There is no wait here, because the checks run on the device and need no answer from a
        // service.
        Assert.True(phone.Driver.IsShown(modal));
        // Reflection goes over all of the widgets that Modals exposes, so a second open modal
        // fails the test even if it was added later.
        Assert.Single(phone.Device.Run(() => menu.Modals.GetType().GetProperties().Select(p => p.GetValue(menu.Modals)).OfType<Widget>().Where(w => w.ActiveSelf).ToList()));
        Assert.False(menu.Busy.Any);
        // Even the anonymous sign-in that can precede a sign-up must not have started.
        Assert.Null(phone.Online.Auth.CurrentUser);
    }
}
