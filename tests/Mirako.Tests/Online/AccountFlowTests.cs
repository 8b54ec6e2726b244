/*
 * Tests the account logic below the menu, by calling the forms directly on an AccountDevice
 * against the real services. Pages records the page and modal calls in order, so the tests wait
 * for a call by name instead of looking at widgets. Press runs a form action, TickUntil lets the
 * device run until a condition holds, and Read fetches what the database stored.
 */
using System.Net;
using System.Net.Sockets;
using System.Text.Json.Nodes;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Online;
using Mirako.Tests.Online.Support;
using Mirako.Utilities;

namespace Mirako.Tests.Online;

public sealed class AccountFlowTests(OnlineServer server) : AccountScenario(server)
{
    [Fact]
    public void Signing_up_from_an_anonymous_session_keeps_the_account_id_and_writes_the_four_records()
    {
        var phone = Start();
        var anonymous = phone.SignInAnonymously();
        var email = NewEmail();

        var user = phone.SignUp(email, username: "Joy", publicInvite: 1);

        Assert.Equal(anonymous.Uid, user.Uid);
        Assert.False(user.IsAnonymous);
        Assert.True(phone.AuthManager.signedIn);
        Assert.Equal(["ShowChooseCharityPanel"], phone.Pages.Pages);
        // The messaging token arrives on its own schedule, and NotificationId is checked against
        // it below.
        phone.TickUntil(() => phone.Online.Online.Messaging.Token is not null);
        var account = phone.Read(Router.UserByID(user.Uid))!.AsObject();
        Assert.Equal(["NotificationId", "createdAt", "email"], account.Select(p => p.Key).Order());
        Assert.Equal(phone.Online.Online.Messaging.Token, (string)account["NotificationId"]!);
        // The address is stored in lower case, whatever case was typed.
        Assert.Equal(email.ToLowerInvariant(), (string)account["email"]!);
        Assert.NotNull(Scripts.Models.PlayerInfo.ParseCreatedAt((string)account["createdAt"]!));
        // With two dollar signs only double braces insert a value, so the single ones are JSON.
        // DeepEquals also fails on an extra field, so a new profile field has to be added here.
        var profile = JsonNode.Parse($$"""{"userUID":"{{user.Uid}}","profileAnimal":0,"profileImageUrl":"","username":"Joy","acceptInvites":1}""");
        Assert.True(JsonNode.DeepEquals(profile, phone.Read(Router.userPublicDataByID(user.Uid))));
        var scores = phone.Read(Router.StatsByUID(user.Uid))!["scores"]!.AsObject();
        Assert.Equal(17, scores.Count);
        Assert.All(scores, s => Assert.Equal(0, (int)s.Value!["numOfPlays"]!));
    }

    [Fact]
    public void Signing_out_shows_the_sign_in_page_and_leaves_an_anonymous_user()
    {
        var phone = Start();
        var user = phone.SignUp(NewEmail());
        // Drops the calls made during sign-up, so the wait below can only be met by signing out.
        phone.Pages.Clear();

        phone.Press(() => phone.Forms.onSignOut());

        phone.WaitFor(nameof(IAccountPages.ShowLoginPanel));
        phone.TickUntil(() => phone.User is { IsAnonymous: true });
        // Signing out starts a new anonymous account and does not turn the old one back into an
        // anonymous one.
        Assert.NotEqual(user.Uid, phone.User!.Uid);
        Assert.Equal(phone.User, phone.AuthManager.currentPlayer);
    }

    [Fact]
    public void Signing_in_opens_the_home_page()
    {
        var email = NewEmail();
        // The account is made on another device, so the tablet has only the address and password
        // to go by.
        var uid = Start().SignUp(email, "secret-1").Uid;
        var tablet = Start("tablet");

        tablet.Press(() => tablet.Forms.OnLogin(email, "secret-1"));

        tablet.WaitFor(nameof(IAccountPages.ShowDefaultPanel));
        Assert.Equal(uid, tablet.User!.Uid);
    }

    /// <summary>
    /// The first column picks the branch below; nameof keeps the expected call in step with the
    /// interface when it is renamed.
    /// </summary>
    [Theory]
    [InlineData("wrong password", nameof(IAccountPages.ShowIncorrectPinModal))]
    [InlineData("unknown account", nameof(IAccountPages.ShowInvalidEmailModal))]
    [InlineData("address in use", nameof(IAccountPages.ShowEmailInUseModal))]
    public void Refusals_open_their_modal(string refusal, string modal)
    {
        var email = NewEmail();
        if (refusal != "unknown account")
        {
            // The owner registers with "secret-1" and the second device always uses "secret-2".
            // That is the wrong password for a login and makes no difference to a sign-up, where
            // the address is already taken.
            Start("owner").SignUp(email, "secret-1");
        }

        var phone = Start();
        phone.Press(() =>
        {
            if (refusal == "address in use")
            {
                phone.Forms.OnSignUp("Joy", email, "secret-2", 0);
            }
            else
            {
                phone.Forms.OnLogin(email, "secret-2");
            }
        });

        phone.WaitFor(modal);
        // The modal must also be the last call, so no page may open after the refusal.
        Assert.Equal(modal, phone.Pages.Pages.Last());
        Assert.True(phone.User is null or { IsAnonymous: true }); // a sign-up with nobody signed in starts an anonymous sign-in
    }

    [Fact]
    public void The_public_invitation_setting_is_written_to_the_profile_of_the_signed_in_user()
    {
        var phone = Start();
        var user = phone.SignUp(NewEmail(), publicInvite: 0);

        // The read follows with no wait, so the test relies on the write being finished when Press
        // returns. Going from 0 to 1 and back makes both writes visible.
        phone.Press(() => phone.AuthManager.SetPublicInvite(1));

        Assert.Equal(1, (int)phone.Read(Router.PublicInviteByID(user.Uid))!);
        phone.Press(() => phone.AuthManager.SetPublicInvite(0));
        Assert.Equal(0, (int)phone.Read(Router.PublicInviteByID(user.Uid))!);
    }

    [Fact]
    public void Services_that_do_not_answer_open_the_error_modal_with_the_message()
    {
        // Port 0 asks the system for a free port, which is known only after Start. Stopping the
        // listener again leaves an address where nobody answers.
        var nobody = new TcpListener(IPAddress.Loopback, 0);
        nobody.Start();
        var address = new Uri($"http://127.0.0.1:{((IPEndPoint)nobody.LocalEndpoint).Port}/");
        nobody.Stop();
        var phone = Start("offline", address);

        phone.Press(() => phone.Forms.OnLogin(NewEmail(), "secret-1"));

        var shown = phone.WaitFor(nameof(IAccountPages.ShowErrorModal));
        Assert.Contains("Could not reach the authentication server", shown);
        Assert.False(phone.Online.Online.Answering);
    }

    /// <summary>
    /// Gives the device the class's usual services unless an address is passed, which only the
    /// offline test does.
    /// </summary>
    private AccountDevice Start(string name = "phone", Uri? services = null) => Devices.Start(name, services);

    private static string NewEmail() => AccountDevices.NewEmail();
}
