/*
 * Signs one account in on two devices and answers an invitation on one, to see the other follow
 * through the database alone. In the first test a bare OnlineDevice clears the entries by hand; in
 * the second a full menu on a tablet rejects in its dialog. Asks reads which match the open dialog
 * is about and gives null while it is closed, so waits can name the expected match.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Menu;
using Mirako.Utilities;

namespace Mirako.Tests.Menu.Invitations;

/// <summary>An invitation taken away elsewhere while its dialog is open, on the real services and their relay.</summary>
public sealed class WithdrawnInvitationTests(RelayedOnlineServer server) : InvitationScenario(server)
{
    [Fact]
    public void When_the_invitation_on_screen_is_answered_elsewhere_its_dialog_closes_and_the_newest_one_still_waiting_opens()
    {
        // The email is chosen up front so that the second device can sign in to the same account.
        var email = Accounts.NewEmail();
        using var phone = InvitationSteps.AtHome(Server, email);
        var menu = phone.Menu;
        var uid = phone.Uid!;
        using var laptop = new OnlineDevice(Server, "laptop");
        laptop.Await(laptop.Auth.SignInWithPasswordAsync(email, Accounts.Password));
        // As the laptop's menu answers: both entries go.
        void AnswerOnLaptop(string matchId)
        {
            // Same order as the host's writes: the lobby's entry first, then the user's, which is
            // the one the menu listens to.
            laptop.Await(laptop.Database.SetAsync(Router.lobbyInvite(matchId, uid), null));
            laptop.Await(laptop.Database.SetAsync(Router.userInvite(uid, matchId), null));
        }

        var host = Host();
        using var log = phone.Device.RecordLog();
        var older = host.Invite(uid);
        phone.Until("the older invitation", () => Asks(menu) == older);
        // Between them, one under a key that is no match id: refused as it comes, and never offered.
        host.OpenLobby("007");
        // The bad key lands between the two good ones, so stepping back from the newer to the
        // older has to pass over it.
        host.Invite("007", uid);
        var newer = host.Invite(uid);
        phone.Until("the newer invitation", () => Asks(menu) == newer && menu.Invitations!.Waiting.Contains("007"));

        AnswerOnLaptop(newer);
        phone.Until("the older invitation again", () => Asks(menu) == older);
        // The refused key stays in the waiting list, in order of arrival, yet the dialog skipped
        // it for the older match.
        Assert.Equal([older, "007"], phone.Device.Run(() => menu.Invitations!.Waiting.ToList()));
        // One warning in total, though the list was gone through again after the newer invitation
        // went.
        Assert.Single(log.Warnings, w => w.Contains("Dropped a match id from an invitation"));
        // Cleared as well, because the wait below needs the list to be empty.
        AnswerOnLaptop("007");

        AnswerOnLaptop(older);
        phone.Until("nothing waits", () => menu.Invitations!.Waiting.Count == 0);
        Assert.False(phone.Device.Run(() => menu.m_InviteModal.ActiveSelf));
        Assert.False(phone.Driver.IsShown("InvitationBanner"));
        Assert.Same(menu, InvitationSteps.Shown(phone));
    }

    [Fact]
    public void An_invitation_answered_on_another_device_of_the_account_takes_its_dialog_and_notice_away_here()
    {
        var email = Accounts.NewEmail();
        using var phone = InvitationSteps.AtHome(Server, email);
        using var tablet = new MenuDevice(Server, name: "tablet");
        tablet.Boot();
        Accounts.SignIn(tablet, email);
        tablet.UntilPage(tablet.Menu.m_DefaultPanel);
        var (menu, other) = (phone.Menu, tablet.Menu);

        var matchId = Host().Invite(phone.Uid!);
        phone.Until("the dialog on the phone", () => Asks(menu) == matchId);
        tablet.Until("the dialog on the tablet", () => Asks(other) == matchId);
        tablet.Click("RejectInvite");

        phone.Until("the dialog goes", () => !menu.m_InviteModal.ActiveSelf);
        // ShownMatch must be null, as a hidden banner alone could also mean a notice still waiting
        // out of sight.
        Assert.Null(phone.Device.Run(() => InvitationNotices.s_Instance?.ShownMatch));
        Assert.False(phone.Driver.IsShown("InvitationBanner"));
        Assert.Equal((false, false), InvitationSteps.Entries(phone, matchId));
    }

    // The game the dialog asks about, while it is open.
    private static string? Asks(MenuManager menu) => menu.m_InviteModal is { ActiveSelf: true, Lobby: { } lobby } ? lobby.netid : null;
}
