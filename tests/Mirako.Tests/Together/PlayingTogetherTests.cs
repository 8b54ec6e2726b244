using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Scripts.Menu;
using Mirako.Scripts.Models;
using Mirako.Scripts.Online;
using Mirako.Scripts.Players;
using Mirako.Tests.Client.Game;
using Mirako.Tests.Lobbies.Support;
using Mirako.Tests.Menu;
using Mirako.Tests.Menu.Invitations;
using Mirako.Testing;
using Mirako.UI;
using Mirako.Utilities;

namespace Mirako.Tests.Together;

/// <summary>
/// Two people on two windows, on the real services and relay, only clicking and typing: one creates a
/// game and invites the other, who answers the invitation on the menu or by its notice; they play it
/// to the end and both profiles show the result.
/// </summary>
public sealed class PlayingTogetherTests(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly LobbyWindows _windows = new(server);

    public void Dispose() => _windows.Dispose();

    // Player names are unique on the services, and the fixture's server is shared by the class.
    private static string Named(string name) => name + Guid.NewGuid().ToString("N")[..6];

    [Fact]
    public void Two_accounts_meet_by_invitation_play_to_the_end_and_both_profiles_show_their_medals()
    {
        var (anaName, hanaName) = (Named("Ana"), Named("Hana"));
        var ana = _windows.SignUp(anaName, animal: 9);
        var hana = _windows.SignUp(hanaName, animal: 11);
        var host = _windows.CreateGame(hana);
        _windows.Invite(hana, host, anaName);

        UntilOffered(ana, "the invitation arrives live");
        Assert.Equal(hanaName + InviteModal.InvitedText, ana.Driver.Read("InviteText"));
        ana.Click("AcceptInvite");
        var joiner = _windows.Until("the joiner's lobby page", () => LobbyWindows.Page<JoinerLobbyPage>(ana));
        var painted = new List<string>();
        _windows.Until("both seats on both sides", () =>
            host.LobbySlotControllers[1].PlayerNameText.Value == anaName
            && joiner.LobbySlotControllers.Take(2).Select(c => c.PlayerNameText.Value).SequenceEqual([hanaName, anaName]),
            () => Watch(painted, host.LobbySlotControllers[1]));
        Assert.Equal(["", LobbyPlayer.LoadingName, anaName], painted);
        Assert.Equal("Giraffe", host.LobbySlotControllers[1].AnimalNameText.Value);
        Assert.True(host.LobbySlotControllers[1].PlayerImage is { ActiveInHierarchy: true, Picture: not null });

        hana.Click("StartButton");
        _windows.Until("both play with two players", () => _windows.Devices.All(d => d.Device.Run(() => InGameClient.Current is not null && PlayerController.GetPlayers().Count == 2)));
        var results = PlayToTheEnd(hana, seed: 40);

        AssertMedals(results, ana, hana);

        foreach (var phone in new[] { ana, hana })
        {
            var medal = results.Single(r => r.Uid == phone.Uid).Position == 0 ? "gold" : "silver";
            phone.Click("ReturnToMenu");
            var menu = _windows.Until("the home page", () => InvitationSteps.Shown(phone));
            phone.UntilPage(menu.m_DefaultPanel);
            phone.Click("Profile");
            phone.UntilPage(menu.m_Profile);
            _windows.Until($"{phone.Device.Name}'s profile shows the {medal} medal", () => phone.Device.Run(() => phone.Driver.Read(medal)) == "1");
        }
    }

    [Fact]
    public void Three_players_one_of_them_behind_a_hop_that_drops_and_delays_play_to_the_end()
    {
        var (anaName, benName, hanaName) = (Named("Ana"), Named("Ben"), Named("Hana"));
        var ana = _windows.SignUp(anaName);
        var ben = _windows.SignUp(benName);
        var hana = _windows.SignUp(hanaName);
        using var link = new FaultyLink(server.RelayPort!.Value, lossPercent: 10, TimeSpan.FromMilliseconds(50));
        ben.Device.Run(() => ben.Online.Relay.UseAddress("127.0.0.1", link.Port));
        var host = _windows.CreateGame(hana);
        _windows.Invite(hana, host, anaName);
        _windows.Invite(hana, host, benName);

        foreach (var joiner in new[] { ana, ben })
        {
            UntilOffered(joiner, $"{joiner.Device.Name}'s invitation");
            joiner.Click("AcceptInvite");
        }

        _windows.Until("all three are seated", () => host.LobbySlotControllers.Take(3).Select(c => c.PlayerNameText.Value).Order().SequenceEqual(new[] { anaName, benName, hanaName }.Order()));
        hana.Click("StartButton");
        _windows.Until("three players on every device", () => _windows.Devices.All(d => d.Device.Run(() => InGameClient.Current is not null && PlayerController.GetPlayers().Count == 3)), patienceSeconds: 60);
        var results = PlayToTheEnd(hana, seed: 60);

        Assert.True(link.Dropped > 0, "the hop dropped nothing");
        AssertMedals(results, ana, ben, hana);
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
        Assert.All(host.LobbySlotControllers.Skip(1), c => Assert.False(c.IsFilled));
    }

    [Fact]
    public void A_click_on_the_notice_of_the_push_message_takes_the_invitee_into_the_lobby()
    {
        var (ana, anaName, _, hanaName, host, matchId) = HanaInvitesAna();

        _windows.Until("the notice", () => ana.Device.Run(() => ana.Driver.IsShown("InvitationBanner")));
        Assert.Equal(hanaName + " invites you to a game", ana.Device.Run(() => ana.Driver.Read("NoticeTitle")));
        ana.Click("InvitationBanner");

        _windows.Until("the invitee is seated on the host", () => host.LobbySlotControllers[1].PlayerNameText.Value == anaName);
        Assert.NotNull(LobbyWindows.Page<JoinerLobbyPage>(ana));
        Assert.Equal((false, false), InvitationSteps.Entries(ana, matchId));
    }

    [Fact]
    public void Accepting_once_the_host_has_left_shows_that_the_game_no_longer_exists()
    {
        var (ana, _, hana, _, _, _) = HanaInvitesAna();
        UntilOffered(ana, "the invitation");

        hana.Click("Back");
        _windows.Until("the host is back on its menu", () => hana.Device.Scenes.Active?.Name == LobbyScenes.Menu);
        ana.Click("AcceptInvite");

        _windows.Until("the invitee's menu says the game is gone", () =>
            InvitationSteps.Shown(ana) is { } menu && menu.Modals.m_GameNoLongerExists.ActiveSelf);
        Assert.False(ana.Device.Run(() => ClientNetworkManager.GameNoLongerExists));
    }

    /// <summary>Two new players: Hana creates a game from her menu and invites Ana through the invite dialog.</summary>
    private (MenuDevice Ana, string AnaName, MenuDevice Hana, string HanaName, HostLobbyPage Host, string MatchId) HanaInvitesAna()
    {
        var (anaName, hanaName) = (Named("Ana"), Named("Hana"));
        var ana = _windows.SignUp(anaName);
        var hana = _windows.SignUp(hanaName);
        var host = _windows.CreateGame(hana);
        _windows.Invite(hana, host, anaName);
        return (ana, anaName, hana, hanaName, host, MatchIds.Format(hana.Device.Run(() => MyNetworkManager.singleton!.MatchId!.Value)));
    }

    private void UntilOffered(MenuDevice phone, string step) => _windows.Until(step, () => InvitationSteps.Offered(phone));

    private List<PlayerResult> PlayToTheEnd(MenuDevice host, int seed)
    {
        var bots = _windows.Devices.Select((d, i) => new ViewBot(d.Device, d.Driver, new Random(seed + i))).ToList();
        _windows.Until("the end of the game", () => bots.All(b => b.GameOver), () => bots.ForEach(b => b.Step()), frameTime: 0.05f, patienceSeconds: 300);
        var updater = host.Device.Run(() => StatisticsUpdater.Attach(host.Device));
        _windows.Until("the statistics are stored", () => updater.LastUpdate.IsCompleted);
        Assert.True(updater.LastUpdate.IsCompletedSuccessfully);
        return host.Device.Run(() => MultiplayerManager.Instance!.Results.ToList());
    }

    /// <summary>Each player's own statistics count the one game, with the medal of the place it ranked.</summary>
    private static void AssertMedals(List<PlayerResult> results, params MenuDevice[] phones)
    {
        Assert.Equal(phones.Select(p => p.Uid).Order(), results.Select(r => (string?)r.Uid).Order());
        foreach (var phone in phones)
        {
            var position = results.Single(r => r.Uid == phone.Uid).Position;
            var total = Scores.FromJson(phone.Await(phone.Read(Router.AllScores(phone.Uid!)))).total;
            int Medal(int place) => position == place ? 1 : 0;
            Assert.Equal((Medal(0), Medal(1), Medal(2), 1), (total.gold, total.silver, total.bronze, total.numOfPlays));
        }
    }

    private static void Watch(List<string> painted, PlayerListItemController cell)
    {
        var name = cell.PlayerNameText.Value;
        if (painted.Count == 0 || painted[^1] != name)
        {
            painted.Add(name);
        }
    }
}
