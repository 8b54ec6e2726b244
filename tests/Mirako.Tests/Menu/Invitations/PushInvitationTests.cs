/*
 * Follows an invitation from the host's database writes to the notice on the invitee's screen,
 * then through a click, a dismissal, a timeout or an answer in the dialog. Two states are told
 * apart throughout: NoticeOf gives the match a notice holds, even while hidden, and IsShown tells
 * whether its banner can be seen. A host without a profile gets a notice but no dialog, which is
 * how several tests bring the banner into view over the menu. Outcomes are read from the active
 * scene, NetIdToJoin, the two database entries and the log.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Menu;
using Mirako.Tests.Online.Support;
using Mirako.UI;
using Mirako.Utilities;

namespace Mirako.Tests.Menu.Invitations;

/// <summary>An invitation's push message shows as a notice on screen; a click on it is the tap that joins the game.</summary>
public sealed class PushInvitationTests(RelayedOnlineServer server) : InvitationScenario(server)
{
    [Fact]
    public void A_notice_keeps_out_of_sight_behind_the_dialog_of_its_game_and_a_click_on_another_games_notice_joins_that_one_at_once()
    {
        using var phone = InvitationSteps.AtHome(Server);
        var menu = phone.Menu;
        var asked = Host().Invite(phone.Uid!);
        // Dialog and notice are both awaited for the same match, so the next check proves that the
        // notice is hidden and not merely late.
        phone.Until("the dialog and the notice of the first game", () => menu.m_InviteModal is { ActiveSelf: true, Lobby.netid: var shown } && shown == asked && NoticeOf(phone) == asked);
        Assert.False(phone.Driver.IsShown("InvitationBanner"));

        // The dialog cannot show this one: its host has no profile.
        var other = Host("Kito").WithoutProfile().Invite(phone.Uid!);
        phone.Until("the other game's notice over the dialog", () => NoticeOf(phone) == other && phone.Driver.IsShown("InvitationBanner"));
        Assert.Equal(("You are invited to a game", InvitationNotices.JoinHint), (phone.Driver.Read("NoticeTitle"), phone.Driver.Read("NoticeHint")));
        // The second invitation leaves the dialog on the first game, so the click below has to
        // take its match from the notice.
        Assert.Equal(asked, phone.Device.Run(() => menu.m_InviteModal.Lobby!.netid));
        phone.Click("InvitationBanner");
        // Checked with no wait in between: the notice must go with the click itself, before the
        // lobby loads.
        Assert.False(phone.Driver.IsShown("InvitationBanner"));
        phone.Until("the joiner's lobby", () => phone.Device.Scenes.Active?.Name == LobbyScenes.ClientLobby);

        Assert.Equal(other, phone.Device.Run(() => ClientNetworkManager.NetIdToJoin));
        // Joining uses up both entries of the joined game, while the game that was only asked
        // about keeps its two.
        Assert.Equal((false, false), InvitationSteps.Entries(phone, other));
        Assert.Equal((true, true), InvitationSteps.Entries(phone, asked));
    }

    [Fact]
    public void A_message_the_player_did_not_open_is_only_noticed_and_a_dismissed_notice_leaves_the_invitation_waiting()
    {
        using var phone = InvitationSteps.AtHome(Server);
        InvitationSteps.GoAway(phone);
        var matchId = Host().Invite(phone.Uid!);
        phone.Until("the notice over the other scene", () => phone.Driver.IsShown("InvitationBanner"));

        phone.Click("DismissInvitation");

        Assert.False(phone.Driver.IsShown("InvitationBanner"));
        Assert.Equal("Away", phone.Device.Scenes.Active!.Name);
        // Dismissing touches neither the scene nor the database. With both entries left, the menu
        // can still offer the invitation when it loads again below.
        Assert.Equal((true, true), InvitationSteps.Entries(phone, matchId));
        phone.Device.Run(LoadScene.LoadHome);
        // The menu is taken again from Boot, which waits for the first page after the home scene
        // loads.
        var menu = phone.Boot();
        phone.Until("the invitation offered on the menu", () => menu.m_InviteModal is { ActiveSelf: true, Lobby.netid: var shown } && shown == matchId);
    }

    [Fact]
    public void An_invitation_answered_in_the_dialog_takes_its_notice_away()
    {
        using var phone = InvitationSteps.AtHome(Server);
        var menu = phone.Menu;
        var host = Host();
        var matchId = host.Invite(phone.Uid!);
        phone.Until("the dialog and the notice behind it", () => menu.m_InviteModal.ActiveSelf && NoticeOf(phone) == matchId);

        phone.Click("AcceptInvite");

        Assert.False(phone.Driver.IsShown("InvitationBanner"));
        phone.Until("the joiner's lobby", () => phone.Device.Scenes.Active?.Name == LobbyScenes.ClientLobby);
        Assert.Equal(matchId, phone.Device.Run(() => ClientNetworkManager.NetIdToJoin));
        Assert.False(phone.Driver.IsShown("InvitationBanner"));
    }

    [Fact]
    public void A_notice_goes_by_itself_after_a_while_and_with_a_change_of_user()
    {
        using var phone = InvitationSteps.AtHome(Server);
        // Without a profile no dialog opens, so the notice is visible over the menu and the
        // SignOut button can be clicked later.
        var host = Host().WithoutProfile();
        host.Invite(phone.Uid!);
        phone.Until("the notice", () => phone.Driver.IsShown("InvitationBanner"));
        var shown = phone.Device.Time;
        phone.Until("the notice goes", () => !phone.Driver.IsShown("InvitationBanner"));
        // Measured on the device's clock, which moves only with its ticks, so a slow machine does
        // not stretch it. At 60 frames a second a tick is about 0.017 seconds, and the 0.1 allowed
        // either way covers roughly six of them.
        Assert.InRange(phone.Device.Time - shown, InvitationNotices.ShownSeconds - 0.1, InvitationNotices.ShownSeconds + 0.1);

        host.Invite(phone.Uid!);
        phone.Until("the next notice", () => phone.Driver.IsShown("InvitationBanner"));
        phone.Click("SignOut");
        // Signing out ends in an anonymous user, not in no user, so that is the state to wait for.
        phone.Until("the sign-out", () => phone.Online.Auth.CurrentUser is { IsAnonymous: true });
        Assert.False(phone.Driver.IsShown("InvitationBanner"));
    }

    [Fact]
    public void A_tap_on_a_notice_for_a_game_that_has_gone_shows_that_the_game_no_longer_exists()
    {
        using var phone = InvitationSteps.AtHome(Server);
        var menu = phone.Menu;
        var host = Host().WithoutProfile();
        var matchId = host.Invite(phone.Uid!);
        phone.Until("the notice", () => phone.Driver.IsShown("InvitationBanner"));
        // Removes only the lobby record. The invitation's entries and the notice stay, so the tap
        // is what discovers that the game has gone.
        host.Write(Router.lobbyByID(matchId), null);

        phone.Click("InvitationBanner");
        phone.Until("the game-closed modal", () => menu.Modals.m_GameNoLongerExists.ActiveSelf);

        // The same menu is still shown, so the failed join led to no other scene.
        Assert.Same(menu, InvitationSteps.Shown(phone));
    }

    [Fact]
    public void A_tap_made_away_from_the_menu_waits_for_the_menu_and_then_joins()
    {
        using var phone = InvitationSteps.AtHome(Server);
        var host = Host();
        InvitationSteps.GoAway(phone);

        var matchId = host.Invite(phone.Uid!);
        phone.Until("the notice over the other scene", () => phone.Driver.IsShown("InvitationBanner"));
        // This host keeps the profile, so the title carries the name, and away from the menu the
        // hint is LaterHint where the menu's notice has JoinHint.
        Assert.Equal(("Hana invites you to a game", InvitationNotices.LaterHint), (phone.Driver.Read("NoticeTitle"), phone.Driver.Read("NoticeHint")));
        phone.Click("InvitationBanner");
        // With no menu to act on it, the tap is held together with its message, whose data carries
        // the match id under LobbyIdKey.
        Assert.Equal(matchId, phone.Device.Run(() => InvitationNotices.s_Instance!.HeldTap!.Data[MenuManager.LobbyIdKey]));

        phone.Device.Run(LoadScene.LoadHome);
        phone.Until("the joiner's lobby", () => phone.Device.Scenes.Active?.Name == LobbyScenes.ClientLobby);
        Assert.Equal(matchId, phone.Device.Run(() => ClientNetworkManager.NetIdToJoin));
        // The held tap must be cleared once used, or a later return to the menu could join the
        // same game again.
        Assert.Null(phone.Device.Run(() => InvitationNotices.s_Instance!.HeldTap));
    }

    /// <summary>
    /// The three cases are digits with leading zeros, a path that would lead elsewhere in the
    /// database, and a message whose data lacks the key altogether.
    /// </summary>
    [Theory]
    [InlineData("007")]
    [InlineData("../users")]
    [InlineData(null)]
    public void A_tapped_message_without_a_plain_match_id_is_dropped_and_logged(string? lobbyId)
    {
        using var phone = InvitationSteps.AtHome(Server);
        var menu = phone.Menu;
        // Recording starts once the menu is up, so the count of one warning below concerns the
        // message alone.
        using var log = phone.Device.RecordLog();
        var data = lobbyId is null ? new Dictionary<string, string>() : new Dictionary<string, string> { [MenuManager.LobbyIdKey] = lobbyId };

        // Reports the message straight to the messaging service, with no host, lobby or notice
        // involved.
        phone.Device.Run(() => phone.Online.Messaging.ReportOpened(new PushMessage(data, OpenedByUser: false)));

        Assert.Single(log.Warnings, w => w.Contains("Dropped a match id from a push message"));
        Assert.Same(menu, InvitationSteps.Shown(phone));
        // A malformed id is dropped silently for the player: neither a join nor the game-closed
        // modal follows.
        Assert.False(phone.Device.Run(() => menu.Modals.m_GameNoLongerExists.ActiveSelf));
    }

    [Fact]
    public async Task A_tap_whose_lobby_cannot_be_read_is_logged_as_a_closed_game_and_says_so()
    {
        // Takes a server of its own because the test shuts it down midway, which would break the
        // tests sharing the class's server. It is started by hand, as xUnit does that only for
        // fixtures.
        var own = new RelayedOnlineServer();
        await own.InitializeAsync();
        using var devices = new AccountDevices(own);
        using var phone = InvitationSteps.AtHome(own);
        var menu = phone.Menu;
        var host = InvitingHost.SignUp(devices, "Hana").WithoutProfile();
        host.Invite(phone.Uid!);
        phone.Until("the notice", () => phone.Driver.IsShown("InvitationBanner"));
        using var log = phone.Device.RecordLog();

        // The lobby record was never removed; it just cannot be read any more. The player sees the
        // same modal as for a game that has gone.
        await own.DisposeAsync();
        phone.Click("InvitationBanner");
        phone.Until("the game-closed modal", () => menu.Modals.m_GameNoLongerExists.ActiveSelf);

        Assert.Contains(log.Lines, l => l.Line.EndsWith(MenuManager.GameClosedLog, StringComparison.Ordinal));
        Assert.Same(menu, InvitationSteps.Shown(phone));
    }

    /// <summary>
    /// Null when no notice holds a match. A match here does not mean the banner is visible, since
    /// it may be waiting behind a dialog or a view.
    /// </summary>
    private static string? NoticeOf(MenuDevice phone) => phone.Device.Run(() => InvitationNotices.s_Instance?.ShownMatch);
}
