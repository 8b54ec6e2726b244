/*
 * Drives the charities page through a real sign-up, a stored choice and a changed one, and checks
 * which addresses the application is asked to open. The first test prepares the user's list
 * directly in the database and then works through the page's own buttons. The second calls the
 * page's handler with addresses that must not be opened.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Utilities;

namespace Mirako.Tests.Menu;

/// <summary>The user's charities page, rebuilt on every showing, opening only web addresses.</summary>
public class CharityTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void The_page_lists_the_chosen_charities_anew_on_each_showing_and_opens_a_tapped_one_s_page()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        Accounts.SignUpToHome(phone, Accounts.NewEmail());
        var uid = phone.Uid!;
        var catalogue = (JsonObject)phone.Await(phone.Read(Router.Charitites()))!;
        // Two different entries in catalogue order; the catalogue must hold at least two.
        var (first, second) = (catalogue.First().Key, catalogue.Skip(1).First().Key);

        phone.Click("yourCharity");
        phone.UntilPage(menu.m_CharityInfo);
        Assert.True(phone.Driver.IsShown("NoCharities"));

        phone.Click("Home");
        // Written past the chooser, with one key the catalogue does not know: the page must skip
        // that key and list only the first charity.
        phone.Await(phone.Device.Run(() => phone.Online.Database.SetAsync(Router.userCharitiesList(uid), new JsonObject { [first] = true, ["gone-from-the-catalogue"] = true })));
        phone.Driver.Click(phone.Device.Run(() => (Platform.Engine.Widget)menu.m_DefaultPanel.Find("yourCharity")!));
        phone.UntilPage(menu.m_CharityInfo);
        var cells = menu.YourCharities!.Cells.ToList();
        Assert.Equal([first], cells.Select(c => c.chari!.id));
        Assert.False(phone.Driver.IsShown("NoCharities"));
        Assert.False(cells[0].CheckboxImage.ActiveSelf);

        // A tap here opens the charity's page and must leave the cell unselected, unlike a tap in
        // the chooser below.
        phone.Driver.Click(cells[0].Button);
        Assert.False(cells[0].IsOn);
        // Assert.Single also proves that the tap opened exactly one address.
        Assert.Equal(new Uri((string)catalogue[first]!["url"]!), Assert.Single(phone.Application.Opened));

        phone.Click("ChangeCharities");
        phone.UntilPage(menu.m_ChooseCharity);
        // The cells arrive after the page does, and Single below would throw on an empty list.
        phone.Until("the catalogue is listed", () => menu.CharityChooser!.Cells.Any());
        phone.Driver.Click(menu.CharityChooser!.Cells.Single(c => c._charity!.id == second).Button);
        phone.Click("selectionComplete");
        phone.UntilPage(menu.m_CharityInfo);
        // The whole list is compared, so the new choice must replace the first charity and not
        // join it.
        phone.Until("the new choice is listed", () => menu.YourCharities.Cells.Select(c => c.chari!.id).SequenceEqual([second]));
    }

    [Theory]
    [InlineData("javascript:alert(1)")]
    [InlineData("file:///etc/passwd")]
    [InlineData("mailto:someone@reserve.test")]
    [InlineData("not an address")]
    public void A_charity_address_that_is_not_a_web_address_is_never_opened(string url)
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        var list = menu.YourCharities!;

        // A hand-made charity reaches the handler directly, so no such entry has to exist in the
        // catalogue.
        phone.Device.Run(() => list.CharitySelectionChanged(false, new Scripts.Menu.HandleYourCharityList.Charity("Odd", "", "odd", url)));

        Assert.Empty(phone.Application.Opened);
    }
}
