/*
 * Follows invitations from a host's write to the dialog on the invitee's menu and on to the
 * answer, checking both what is shown and which database entries remain. Most tests begin with a
 * phone at its home page, let a host invite it, and tick until the dialog offers the game. Each
 * return to the menu boots a new MenuManager, so a test goes on with the one Boot returns. Where
 * the order or number of offers matters, Seen gathers them frame by frame, because the dialog
 * holds only one at a time.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Menu;
using Mirako.UI;
using Mirako.Utilities;

namespace Mirako.Tests.Menu.Invitations;

/// <summary>Invitations offered on the menu of a device on the real services and their relay, answered through the dialog.</summary>
public sealed class InvitationTests(RelayedOnlineServer server) : InvitationScenario(server)
{
    [Fact]
    public void A_live_invitation_shows_the_host_and_rejecting_it_removes_both_entries_for_good()
    {
        using var phone = InvitationSteps.AtHome(Server);
        var menu = phone.Menu;
        var host = Host();
        var audio = (HeadlessAudio)phone.Device.GetService<AudioService>()!.Audio;

        var matchId = host.Invite(phone.Uid!);
        phone.Until("the invitation is offered", () => menu.m_InviteModal.ActiveSelf);
        Assert.Equal("Hana has invited you to a game of Savanna Stewards, do you want to join?", phone.Driver.Read("InviteText"));
        Assert.Equal((matchId, host.Uid), phone.Device.Run(() => (menu.m_InviteModal.Lobby!.netid, menu.m_InviteModal.Lobby.host)));
        Assert.Equal(AudioManager.Positive, audio.Played[^1].Clip);
        Assert.Equal(menu.VolumeForEffects, audio.Played[^1].Volume);

        // Marks where the earlier sounds end, so that only those caused by the rejection are
        // compared.
        var played = audio.Played.Count;
        phone.Click("RejectInvite");
        Assert.False(phone.Device.Run(() => menu.m_InviteModal.ActiveSelf));
        Assert.Equal([AudioManager.Click, AudioManager.Click], audio.Played.Skip(played).Select(p => p.Clip));
        Assert.Equal((false, false), InvitationSteps.Entries(phone, matchId));

        // Back on the menu only the newer invitation is offered: the rejected one is gone for good.
        phone.Device.Run(LoadScene.LoadHome);
        // The menu held so far belongs to the scene that was left; the dialog must be read from
        // this one.
        var again = phone.Boot();
        var newer = host.Invite(phone.Uid!);
        phone.Until("the newer invitation is offered", () => again.m_InviteModal.Lobby?.netid == newer);
        Assert.Equal(LobbyScenes.Menu, phone.Device.Scenes.Active!.Name);
    }

    [Fact]
    public void Accepting_an_invitation_waiting_on_the_menu_removes_it_and_joins_its_game_which_is_told_as_gone_when_it_has_ended()
    {
        using var phone = InvitationSteps.AtHome(Server);
        var host = Host();
        InvitationSteps.GoAway(phone);
        var matchId = host.Invite(phone.Uid!);

        // Written while the player was away from the menu: offered as the menu opens.
        phone.Device.Run(LoadScene.LoadHome);
        var menu = phone.Boot();
        // Offered also waits for the loading cover to go, where a visible dialog alone would not
        // yet be ready for the click.
        phone.Until("the waiting invitation is offered", () => InvitationSteps.Offered(phone));
        var clicked = phone.Device.Time;
        phone.Click("AcceptInvite");
        phone.Until("the joiner's lobby", () => phone.Device.Scenes.Active?.Name == LobbyScenes.ClientLobby);

        // The scene may change only after the menu has faded; the times are device seconds, with
        // 0.02 s of tolerance.
        Assert.True(phone.Device.Time - clicked >= MenuManager.FadeSeconds - 0.02);
        Assert.Equal(matchId, phone.Device.Run(() => ClientNetworkManager.NetIdToJoin));
        Assert.Equal((false, false), InvitationSteps.Entries(phone, matchId));

        // Nobody hosts that match on the relay: the join fails and the menu says so, once.
        phone.Until("the menu says the game is gone", () => phone.Device.Scenes.Active?.Name == LobbyScenes.Menu && InvitationSteps.Shown(phone)?.Modals.m_GameNoLongerExists.ActiveSelf == true);
        // Showing the message must reset this static flag, which outlives the scene; left set, it
        // would bring the message up again on the next menu.
        Assert.False(phone.Device.Run(() => ClientNetworkManager.GameNoLongerExists));
        phone.Device.Run(LoadScene.LoadHome);
        var next = phone.Boot();
        phone.UntilPage(next.m_DefaultPanel);
        Assert.False(phone.Device.Run(() => next.Modals.m_GameNoLongerExists.ActiveSelf));
    }

    [Fact]
    public void Of_three_invitations_waiting_the_one_dialog_answers_one_and_the_others_wait_for_the_next_menu()
    {
        using var phone = InvitationSteps.AtHome(Server);
        var host = Host();
        InvitationSteps.GoAway(phone);
        // ToList sends the three invitations now and once; a lazy query would send new ones each
        // time it was enumerated.
        var waiting = Enumerable.Range(0, 3).Select(_ => host.Invite(phone.Uid!)).ToList();

        phone.Device.Run(LoadScene.LoadHome);
        var menu = phone.Boot();
        phone.Until("an invitation is offered", () => InvitationSteps.Offered(phone));
        phone.Click("RejectInvite");

        // Whichever one the dialog showed last is answered; the other two still wait.
        var others = waiting.Where(m => InvitationSteps.Entries(phone, m) == (true, true)).ToList();
        Assert.Equal(2, others.Count);
        // Two with both entries and one with neither account for all three, so no invitation is
        // left half removed.
        Assert.Single(waiting, m => InvitationSteps.Entries(phone, m) == (false, false));
        phone.Device.Run(LoadScene.LoadHome);
        var next = phone.Boot();
        // Which of the two comes up is not fixed, so either is accepted.
        phone.Until("another of them is offered", () => next.m_InviteModal is { ActiveSelf: true, Lobby: { } lobby } && others.Contains(lobby.netid));
    }

    [Fact]
    public void The_invitations_listened_for_follow_every_change_of_user_and_nobody_anonymous_has_any()
    {
        using var phone = new MenuDevice(Server);
        var menu = phone.Boot();
        // A fresh start has no user at all, while signing out below leaves an anonymous one; in
        // both cases nobody may be listened for.
        phone.Until("nobody on the sign-in form of a fresh start", () => phone.Online.Auth.CurrentUser is null && menu.Invitations is not null);
        Assert.Null(phone.Device.Run(() => menu.Invitations!.ListeningFor));
        var host = Host();
        var offered = new HashSet<string>();
        // Until calls this between frames, so offered grows into a history of what the dialog has
        // shown, not just its present content.
        bool Offers(string matchId) => Seen(menu, offered).Contains(matchId);

        var amaniEmail = Accounts.NewEmail();
        Accounts.SignUpToHome(phone, amaniEmail, "Amani");
        var amani = phone.Uid!;
        Assert.Equal(amani, phone.Device.Run(() => menu.Invitations!.ListeningFor));

        phone.Click("SignOut");
        phone.Until("the anonymous user after the sign-out", () => phone.Online.Auth.CurrentUser is { IsAnonymous: true });
        Assert.Null(phone.Device.Run(() => menu.Invitations!.ListeningFor));
        // Sent while nobody is listened for; it has to stay unseen through Baraka's session and
        // wait for Amani.
        var forAmani = host.Invite(amani);

        Accounts.SignUpToHome(phone, Accounts.NewEmail(), "Baraka");
        var forBaraka = host.Invite(phone.Uid!);
        phone.Until("Baraka's invitation", () => Offers(forBaraka));
        // Checked against the history, so an offer that had flashed up and been replaced would be
        // caught too.
        Assert.DoesNotContain(forAmani, offered);

        phone.Click("RejectInvite");
        phone.Click("SignOut");
        Accounts.SignIn(phone, amaniEmail);
        phone.Until("Amani's invitation, waiting since she signed out", () => Offers(forAmani));
        Assert.Equal(amani, phone.Device.Run(() => menu.Invitations!.ListeningFor));
    }

    /// <summary>
    /// Each key fails to print back as itself: "007" would return as 7, and 18446744073709551616 is
    /// one past the largest unsigned 64-bit value.
    /// </summary>
    [Theory]
    [InlineData("007")]
    [InlineData("-12")]
    [InlineData("+12")]
    [InlineData("18446744073709551616")]
    [InlineData("12 ")]
    public void An_invitation_whose_key_is_no_plain_unsigned_decimal_is_dropped_and_logged(string key)
    {
        using var phone = InvitationSteps.AtHome(Server);
        var menu = phone.Menu;
        var host = Host();
        using var log = phone.Device.RecordLog();
        var offered = new HashSet<string>();

        // The bad key gets a lobby like any other, so that its form is the only reason left to
        // refuse the invitation.
        host.OpenLobby(key);
        host.Invite(key, phone.Uid!);
        var good = host.Invite(phone.Uid!);
        // The key reaches the phone by two routes, the invitation and the push message, and each
        // has to refuse it with a warning of its own.
        phone.Until("the good invitation and both refusals", () =>
            Seen(menu, offered).Contains(good)
            && log.Warnings.Any(w => w.Contains("from an invitation")) && log.Warnings.Any(w => w.Contains("from a push message")));

        Assert.Equal([good], offered);
        // The key is looked for inside quotes, which keeps the trailing space of "12 " part of the
        // match.
        Assert.All(log.Warnings.Where(w => w.Contains("Dropped a match id")), w => Assert.Contains($"\"{key}\"", w));
    }

    [Theory]
    [InlineData("the lobby record is gone")]
    [InlineData("the host has no profile")]
    public void An_invitation_that_cannot_be_shown_is_dropped_and_the_next_one_is_offered(string fault)
    {
        var email = Accounts.NewEmail();
        using var phone = InvitationSteps.AtHome(Server, email);
        var menu = phone.Menu;
        var uid = phone.Uid!;
        // Signed out while the invitations are prepared, so the phone cannot meet the broken one
        // before its record has been taken away.
        phone.Click("SignOut");
        // Two hosts, because removing the profile of a shared one would spoil the good invitation
        // as well.
        var (broken, good) = (Host("Broken"), Host());
        var lost = broken.Invite(uid);
        // The fault's text picks the record: one that mentions the lobby removes the lobby's, the
        // other the host's public profile.
        broken.Write(fault.Contains("lobby") ? Router.lobbyByID(lost) : Router.userPublicDataByID(broken.Uid), null);
        var kept = good.Invite(uid);
        using var log = phone.Device.RecordLog();
        var offered = new HashSet<string>();

        Accounts.SignIn(phone, email);
        // Waits for both outcomes, since the offer and the log line may come in either order.
        phone.Until("the good invitation and the dropped one", () => Seen(menu, offered).Contains(kept) && log.Lines.Any(l => l.Line.Contains($"Dropped the invitation to game {lost}")));

        Assert.Equal([kept], offered);
    }

    // Every invitation the dialog has shown, as the frames go by.
    private static HashSet<string> Seen(MenuManager menu, HashSet<string> seen)
    {
        // A hidden dialog or one without a lobby adds nothing, and the set absorbs the same
        // invitation seen over many frames.
        if (menu.m_InviteModal is { ActiveSelf: true, Lobby: { } lobby })
        {
            seen.Add(lobby.netid);
        }

        // The caller's own set, returned so that a wait can record and test in one expression.
        return seen;
    }
}
