/*
 * Compares the profile page with the records in the online database, in both directions. Records
 * are written straight to the database to see the page pick them up, and the page's switch is
 * clicked to see the record change. Page and database are updated asynchronously, so the tests
 * poll with Until before they assert.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Tests.Menu;

/// <summary>The profile page reads the signed-in user's records on every showing and stores only what the user changes.</summary>
public class ProfileTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void A_new_account_shows_zeroes_under_TOTAL_and_the_snow_leopard_entry_shows_its_own_record()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        Accounts.SignUpToHome(phone, Accounts.NewEmail(), "Nia");
        var uid = phone.Uid!;
        // On the page 40 comes back as the high score, 70 as the total, 35 as the average, and 1,
        // 1, 0 as gold, silver and bronze.
        var leopard = new Stat("Snow Leopard", 2, 40, 70, 35, 1, 1, 0);
        phone.Await(phone.Device.Run(() => phone.Online.Database.SetAsync(Router.Scores(uid, "snowLeopard"), leopard.ToJson())));

        phone.Click("Profile");
        phone.UntilPage(menu.m_Profile);
        phone.Until("the profile is filled", () => phone.Driver.Read("profileName") == "Nia" && menu.m_Profile.dropdown.Options.Count == 17);
        Assert.Equal("TOTAL", phone.Driver.Read("dropdown"));
        // TOTAL stays at zero although the leopard's record already holds 70, so it is not summed
        // from the animals' records.
        Assert.All(new[] { "gold", "silver", "bronze", "s_total", "s_average", "s_high" }, text => Assert.Equal("0", phone.Driver.Read(text)));
        phone.Until("the avatar pictures arrive", () => menu.m_Profile.profileImage.Picture is not null && menu.m_Profile.iconImage.Picture is not null);

        phone.Click("dropdown");
        phone.Click("SNOW LEOPARD");
        phone.Until("the snow leopard's record is shown", () => phone.Driver.Read("s_high") == "40");
        Assert.Equal(("1", "1", "0", "70", "35", "40"), (phone.Driver.Read("gold"), phone.Driver.Read("silver"), phone.Driver.Read("bronze"), phone.Driver.Read("s_total"), phone.Driver.Read("s_average"), phone.Driver.Read("PlayerHighScore")));
    }

    [Fact]
    public void The_invitation_switch_shows_the_stored_setting_and_writes_only_the_user_s_changes()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        // SignUp stops at the charity page, so the test passes the charity and avatar pages
        // itself.
        Accounts.SignUp(phone, Accounts.NewEmail(), publicInvite: true);
        phone.UntilPage(menu.m_ChooseCharity);
        var uid = phone.Uid!;
        phone.Click("Skip");
        phone.Click("Animal 1");
        phone.UntilPage(menu.m_DefaultPanel);
        phone.Click("Profile");
        phone.UntilPage(menu.m_Profile);
        phone.Until("the stored setting is shown", () => phone.Driver.Read("ProfilePublicInvite") == "ON");
        phone.Click("ProfilePublicInvite Toggle");
        // The cast to int? turns a missing record into null, which just keeps the wait going.
        phone.Until("off is stored", () => (int?)phone.Await(phone.Read(Router.PublicInviteByID(uid))) == 0);
        phone.Click("ProfilePublicInvite Toggle");
        phone.Until("on is stored", () => (int?)phone.Await(phone.Read(Router.PublicInviteByID(uid))) == 1);

        phone.Click("Home");
        // This write stands for a change made elsewhere while the page is closed; the wait below
        // confirms that it arrived.
        phone.Device.Run(() => phone.Online.Database.SetAsync(Router.PublicInviteByID(uid), 0));
        phone.Until("the setting is changed elsewhere", () => (int?)phone.Await(phone.Read(Router.PublicInviteByID(uid))) == 0);
        phone.Click("Profile");
        phone.UntilPage(menu.m_Profile);
        phone.Until("the page reads it again", () => phone.Driver.Read("ProfilePublicInvite") == "OFF");
        // Setting the switch from the stored value must not count as a user's change. The pause
        // gives a mistaken write time to reach the database before the value is checked again.
        phone.Driver.Wait(1);
        Assert.Equal(0, (int?)phone.Await(phone.Read(Router.PublicInviteByID(uid))));
    }
}
