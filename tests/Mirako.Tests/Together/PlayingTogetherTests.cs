/*
 * Plays the invitation scenarios from sign-up onwards with two windows that share one server.
 * HanaInvitesAna brings three of the tests to the point where Ana has been invited; the full game
 * does those steps itself because it chooses the players' animals. Every step that depends on the
 * other window or the services waits through Windows.Until, which keeps the devices running,
 * before the next click or assertion. Names pass through Named, since the tests share the server
 * and its accounts.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Scripts.Menu;
using Mirako.Scripts.Players;
using Mirako.Tests.Lobbies.Support;
using Mirako.Tests.Menu;
using Mirako.Tests.Menu.Invitations;
using Mirako.UI;

namespace Mirako.Tests.Together;

/// <summary>
/// Two people on two windows, on the real services and relay, only clicking and typing: one creates a
/// game and invites the other, who answers the invitation on the menu or by its notice; they play it
/// to the end and both profiles show the result.
/// </summary>
public sealed class PlayingTogetherTests(RelayedOnlineServer server) : WindowsAtOneTable(server), IClassFixture<RelayedOnlineServer>
{
    [Fact]
    public void Two_accounts_meet_by_invitation_play_to_the_end_and_both_profiles_show_their_medals()
    {
        var (anaName, hanaName) = (Named("Ana"), Named("Hana"));
        var ana = Windows.SignUp(anaName, animal: 9);
        var hana = Windows.SignUp(hanaName, animal: 11);
        var host = Windows.CreateGame(hana);
        Windows.Invite(hana, host, anaName);

        // The dialog must be open before its text is read or its button clicked; the invitation
        // reaches Ana's device some time after Hana sends it.
        UntilOffered(ana, "the invitation arrives live");
        Assert.Equal(hanaName + InviteModal.InvitedText, ana.Driver.Read("InviteText"));
        ana.Click("AcceptInvite");
        var joiner = Windows.Until("the joiner's lobby page", () => LobbyWindows.Page<JoinerLobbyPage>(ana));
        var painted = new List<string>();
        // Both views have to agree before the game starts: the host's second seat shows Ana, and
        // the joiner's first two seats show Hana, then Ana. Watch runs while this waits and notes
        // what the host's seat displayed on the way.
        Windows.Until("both seats on both sides", () =>
            host.LobbySlotControllers[1].PlayerNameText.Value == anaName
            && joiner.LobbySlotControllers.Take(2).Select(c => c.PlayerNameText.Value).SequenceEqual([hanaName, anaName]),
            () => Watch(painted, host.LobbySlotControllers[1]));
        // The seat goes from empty to the loading text to the name, once each; a flicker back to
        // an earlier text would add an entry and fail here.
        Assert.Equal(["", LobbyPlayer.LoadingName, anaName], painted);
        // This is the animal Ana signed up with, number 9, so her choice has travelled to the
        // host's lobby.
        Assert.Equal("Giraffe", host.LobbySlotControllers[1].AnimalNameText.Value);
        Assert.True(host.LobbySlotControllers[1].PlayerImage is { ActiveInHierarchy: true, Picture: not null });

        hana.Click("StartButton");
        // Current and GetPlayers belong to the device being run, so each window is asked in its
        // own Run and must itself count two players.
        Windows.Until("both play with two players", () => Windows.Devices.All(d => d.Device.Run(() => InGameClient.Current is not null && PlayerController.GetPlayers().Count == 2)));
        var results = PlayToTheEnd(hana, seed: 40);

        AssertMedals(results, ana, hana);

        foreach (var phone in new[] { ana, hana })
        {
            // Position counts from 0, so the winner gets gold; with two players the only other
            // place is 1, silver.
            var medal = results.Single(r => r.Uid == phone.Uid).Position == 0 ? "gold" : "silver";
            phone.Click("ReturnToMenu");
            var menu = Windows.Until("the home page", () => InvitationSteps.Shown(phone));
            phone.UntilPage(menu.m_DefaultPanel);
            phone.Click("Profile");
            phone.UntilPage(menu.m_Profile);
            // The accounts were created in this test, so their first medal makes the count exactly
            // 1. The wait covers the time the profile needs to load it.
            Windows.Until($"{phone.Device.Name}'s profile shows the {medal} medal", () => phone.Device.Run(() => phone.Driver.Read(medal)) == "1");
        }
    }

    [Fact]
    public void A_rejected_invitation_leaves_the_seat_free_and_is_gone_from_both_records()
    {
        var (ana, _, _, hanaName, host, matchId) = HanaInvitesAna();

        UntilOffered(ana, "the invitation");
        ana.Click("RejectInvite");

        Assert.Equal((false, false), InvitationSteps.Entries(ana, matchId));
        Assert.Null(LobbyWindows.Page<JoinerLobbyPage>(ana));
        Assert.Equal(hanaName, host.LobbySlotControllers[0].PlayerNameText.Value);
        // Seat 0 is the host's own, so only the seats after it must be free.
        Assert.All(host.LobbySlotControllers.Skip(1), c => Assert.False(c.IsFilled));
    }

    [Fact]
    public void A_click_on_the_notice_of_the_push_message_takes_the_invitee_into_the_lobby()
    {
        // On the menu the invitation's dialog asks instead; the notice is there to click over other screens.
        var (ana, anaName, _, hanaName, host, matchId) = HanaInvitesAna(away: true);

        Windows.Until("the notice", () => ana.Device.Run(() => ana.Driver.IsShown("InvitationBanner")));
        Assert.Equal(hanaName + " invites you to a game", ana.Device.Run(() => ana.Driver.Read("NoticeTitle")));
        ana.Click("InvitationBanner");
        // Ana was away from the menu when she clicked the notice. Loading the home scene brings
        // her back, and from there she must reach the lobby without any further click.
        ana.Device.Run(LoadScene.LoadHome);

        Windows.Until("the invitee is seated on the host", () => host.LobbySlotControllers[1].PlayerNameText.Value == anaName);
        Assert.NotNull(LobbyWindows.Page<JoinerLobbyPage>(ana));
        // Taking the invitation by its notice uses it up just as an answer in the dialog does:
        // neither record keeps an entry.
        Assert.Equal((false, false), InvitationSteps.Entries(ana, matchId));
    }

    [Fact]
    public void When_the_host_leaves_the_invitation_dialog_on_the_invitees_menu_closes()
    {
        var (ana, _, hana, _, _, matchId) = HanaInvitesAna();
        UntilOffered(ana, "the invitation");

        hana.Click("Back");

        // The pattern also fails while no menu is shown, so a menu that went away altogether
        // cannot pass for a closed dialog.
        Windows.Until("the invitee's dialog closes as the relay's end of the match removes the invitation", () =>
            InvitationSteps.Shown(ana) is { m_InviteModal.ActiveSelf: false });
        Assert.False(InvitationSteps.Entries(ana, matchId).Invitee);
    }

    /// <summary>Two new players: Hana creates a game from her menu and invites Ana (on her menu, or away from it) through the invite dialog.</summary>
    private (MenuDevice Ana, string AnaName, MenuDevice Hana, string HanaName, HostLobbyPage Host, string MatchId) HanaInvitesAna(bool away = false)
    {
        var (anaName, hanaName) = (Named("Ana"), Named("Hana"));
        var ana = Windows.SignUp(anaName);
        // Ana leaves the menu before Hana invites her, so that the invitation finds her away; done
        // later, the dialog could open first.
        if (away)
        {
            InvitationSteps.GoAway(ana);
        }

        var hana = Windows.SignUp(hanaName);
        var host = Windows.CreateGame(hana);
        Windows.Invite(hana, host, anaName);
        // The match id exists only once Hana has created the game, and the singleton is read on
        // her device because it is the host's.
        return (ana, anaName, hana, hanaName, host, MatchIds.Format(hana.Device.Run(() => MyNetworkManager.singleton!.MatchId!.Value)));
    }

    private static void Watch(List<string> painted, PlayerListItemController cell)
    {
        // Adds the name only when it differs from the last one noted, so repeated calls do not
        // pile up: "", "", "Ana", "Ana" leaves "", "Ana". The count is tested first because an
        // empty list has no last entry. A text that comes and goes between two calls is not seen.
        var name = cell.PlayerNameText.Value;
        if (painted.Count == 0 || painted[^1] != name)
        {
            painted.Add(name);
        }
    }
}
