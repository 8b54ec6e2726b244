/*
 * Brings devices together over the relay and follows them from the lobby into a game and out
 * again, including refused, late and broken joins. Tests start devices from one LobbyTable, act on
 * a device inside its On, and use Until to wait for effects that travel between devices. Where a
 * game must be played out, a BotPlayer is added to each device and the host's results are compared
 * at the end. Refusals are checked twice, by what the joiner is told and by what the host logs.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Tests.Lobbies.Support;
using Mirako.Utilities;

namespace Mirako.Tests.Lobbies;

/// <summary>Signed-in devices on the real services and their relay meet in a lobby, play, and leave.</summary>
public sealed class LobbyTests(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly LobbyTable _table = new(server);

    public void Dispose() => _table.Dispose();

    [Fact]
    public void Two_accounts_meet_in_the_lobby_and_play_a_whole_game_with_bots_on_both_devices()
    {
        var host = _table.OpenLobby("Hana");
        Assert.True(host.View.StartInteractable);
        Assert.Equal("Hana", host.View.Slots[0].Name);
        var guest = _table.Start("Ana");

        _table.Join(host, guest);

        // The painted history shows that the loading text came between the empty slot and the
        // name, which the final state could not tell.
        Assert.Equal(["", "Loading...", "Ana"], Steps(host.View.Slots[1].Painted));
        Assert.False(host.View.InviteInteractable[1]);
        Assert.True(host.View.InviteInteractable[2]);
        _table.Until("the joiner's slots show both", () => guest.View.Names.Take(2).SequenceEqual(["Hana", "Ana"]));

        host.On(() => host.Host!.OnStartClicked());
        _table.Until("both devices play with two players", () => _table.Devices.All(d => d.Scene == GameScene.Name && d.On(() => PlayerController.GetPlayers().Count) == 2));
        // ToList matters: the query adds a player to a device as it runs, so a lazy one would add
        // new players each time the wait below looked at it. Each device gets its own seed, 21 and
        // 22.
        var bots = _table.Devices.Select((d, i) => d.On(() => d.Device.Add(new BotPlayer(new Random(21 + i))))).ToList();
        _table.Until("the end of the game", () => bots.All(b => b.GameOver), seconds: 180);

        var results = host.On(() => MultiplayerManager.Instance!.Results);
        // Results come in finishing order, which is not fixed, so both sides are sorted.
        Assert.Equal(new[] { guest.Uid, host.Uid }.Order(), results.Select(r => r.Uid).Order());
        Assert.Equal(new[] { "Ana", "Hana" }, results.Select(r => r.Name).Order());
        // A device has either a host or a joiner manager, so the host's connection is tried first.
        // No device may have refused a message in a normal game.
        Assert.All(_table.Devices, d => Assert.Equal(0, d.On(() => (d.Host?.Net ?? d.Joiner!.Net)!.RefusedMessages)));
    }

    [Fact]
    public void The_lobby_record_names_the_host_and_an_invitation_is_written_to_the_lobby_and_to_the_invitee()
    {
        var host = _table.OpenLobby("Hana");
        var guest = _table.Start("Ana");
        var matchId = MatchIds.Format(host.Host!.MatchId!.Value);

        // The host's own id is passed in as well; the invite list checked below must hold the
        // guest alone.
        host.On(() => host.Host!.OnInvitePlayers([guest.Uid, host.Uid]));
        // The guest's entry is read with the guest's own account, which also shows that the
        // invitee is allowed to see it.
        _table.Until("the invitee's entry", () => guest.Account.Read(Router.userInvite(guest.Uid, matchId)) is not null);

        var record = Scripts.Models.Lobby.FromJson(matchId, guest.Account.Read(Router.lobbyByID(matchId)));
        Assert.Equal((host.Uid, "Hana"), (record.host, record.hostName));
        Assert.Equal([guest.Uid], record.GetInvitesList());
        Assert.Equal("true", guest.Account.Read(Router.userInvite(guest.Uid, matchId))!.ToJsonString());
    }

    [Fact]
    public void A_device_without_a_window_joins_all_the_same()
    {
        var host = _table.OpenLobby("Hana");
        // With views off there are no painted names to compare, so the joiner's own count is
        // checked: two players.
        var guest = _table.Start("Ana", views: false);

        _table.Join(host, guest);

        Assert.NotNull(guest.Joiner);
        Assert.Equal(2, guest.On(() => guest.Joiner!.GetLobbyCount()));
    }

    [Fact]
    public void When_the_host_leaves_the_lobby_the_joiner_is_back_on_the_menu()
    {
        var host = _table.OpenLobby();
        var guest = _table.Start("Ana");
        _table.Join(host, guest);

        host.On(() => host.Host!.OnBackButtonClicked());
        _table.Until("the joiner is back on the menu", () => guest.Scene == LobbyScenes.Menu);

        Assert.Equal(LobbyScenes.Menu, host.Scene);
        Assert.Null(guest.Joiner);
        Assert.Null(host.Host);
        // This flag marks a join that failed. A host who closes the lobby sends its joiners home
        // without raising it.
        Assert.False(guest.On(() => ClientNetworkManager.GameNoLongerExists));
        // The lobby players that came from the host must be gone with the connection, or they
        // would linger into the next lobby.
        Assert.Empty(guest.On(() => guest.Device.FindAll<LobbyPlayer>().ToList()));
    }

    [Fact]
    public void A_joiner_that_drops_mid_game_leaves_the_turn_order_and_the_game_goes_on_to_its_end()
    {
        var host = _table.OpenLobby();
        var (ana, ben) = (_table.Start("Ana"), _table.Start("Ben"));
        _table.Join(host, ana);
        _table.Join(host, ben);
        host.On(() => host.Host!.OnStartClicked());
        _table.Until("three players on every device", () => _table.Devices.All(d => d.On(() => PlayerController.GetPlayers().Count) == 3));
        // Devices are listed in the order they were started, so the bots belong to the host, Ana
        // and Ben, in that order. ToList keeps the query from adding players again when it is read
        // later.
        var bots = _table.Devices.Select((d, i) => d.On(() => d.Device.Add(new BotPlayer(new Random(31 + i))))).ToList();
        // Waiting for Ben's turn makes the drop hit the active player, the case in which the game
        // would stall if the turn did not pass on.
        _table.Until("a few turns", () => host.On(() => MultiplayerManager.Instance!.GetCurrentActivePlayer()?.Uid == ben.Uid), seconds: 60);

        // Ben's device goes away while it is his turn.
        ben.On(() => ben.Joiner!.Net!.Disconnect());
        // Ben's device no longer takes part, so the checks over the table's devices must not
        // include it.
        _table.Devices.Remove(ben);
        // Both parts are needed: Ben must leave the list of players, and the turn must belong to
        // someone else.
        _table.Until("the turn passes on", () => host.On(() => MultiplayerManager.Instance!.GetPlayers().Count == 2 && MultiplayerManager.Instance.GetCurrentActivePlayer()?.Uid != ben.Uid));
        // The first two bots are the host's and Ana's; Ben's would never see the end.
        _table.Until("the end of the game", () => bots.Take(2).All(b => b.GameOver), seconds: 180);

        Assert.Equal(new[] { host.Uid, ana.Uid }.Order(), host.On(() => MultiplayerManager.Instance!.Results.Select(r => r.Uid).Order().ToArray()));
        Assert.Equal(2, host.On(() => host.Host!.GetPlayerCount()));
    }

    [Fact]
    public void A_stranger_and_a_late_joiner_are_refused_and_told_the_game_no_longer_exists()
    {
        var host = _table.OpenLobby();
        using var log = host.Device.RecordLog();
        var stranger = _table.Start("Stranger");
        // JoinMatch is called directly with a valid id and no invitation before it, so the missing
        // invitation is the reason for the refusal.
        stranger.JoinMatch(MatchIds.Format(host.Host!.MatchId!.Value));
        _table.Until("the stranger is back on the menu", () => stranger.Scene == LobbyScenes.Menu);
        Assert.True(stranger.On(() => ClientNetworkManager.GameNoLongerExists));
        Assert.Contains(log.Warnings, w => w.Contains($"{stranger.Uid} was not invited"));

        var late = _table.Start("Late");
        // Late is invited before the game starts, so the refusal that follows can only come from
        // the start and not from a missing invitation.
        host.On(() => host.Host!.OnInvitePlayers([late.Uid]));
        host.On(() => host.Host!.OnStartClicked());
        // The join must come after the game scene is up; an earlier one could still find the lobby
        // open.
        _table.Until("the host plays alone", () => host.Scene == GameScene.Name && host.On(() => PlayerController.GetPlayers().Count) == 1);
        late.JoinMatch(MatchIds.Format(host.Host!.MatchId!.Value));
        _table.Until("the late joiner is back on the menu", () => late.Scene == LobbyScenes.Menu);

        Assert.True(late.On(() => ClientNetworkManager.GameNoLongerExists));
        Assert.Contains(log.Warnings, w => w.Contains("the game has started"));
        // Neither refused device may leave a trace: the host still plays alone.
        Assert.Single(host.On(() => MultiplayerManager.Instance!.GetPlayers()));
        Assert.Equal(1, host.On(() => host.Host!.GetPlayerCount()));
    }

    [Fact]
    public void A_join_to_a_match_that_has_ended_tells_the_menu_the_game_no_longer_exists()
    {
        var host = _table.OpenLobby();
        var matchId = MatchIds.Format(host.Host!.MatchId!.Value);
        // The match is ended before the guest even starts, so the id is well formed but leads
        // nowhere.
        host.On(() => host.Host!.OnBackButtonClicked());
        var guest = _table.Start("Ana");

        guest.JoinMatch(matchId);
        _table.Until("the joiner is back on the menu", () => guest.Scene == LobbyScenes.Menu);

        Assert.True(guest.On(() => ClientNetworkManager.GameNoLongerExists));
        Assert.Null(guest.Joiner);
    }

    /// <summary>
    /// The cases are an empty id, one with letters, and one with leading zeros: being all digits is
    /// not enough.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("12ab")]
    [InlineData("007")]
    public void A_malformed_id_to_join_is_not_tried(string netId)
    {
        var guest = _table.Start("Ana");
        using var log = guest.Device.RecordLog();

        guest.JoinMatch(netId);
        // Nothing is expected to happen, so the test lets over 20 frames pass to give a wrongly
        // started join time to show itself.
        _table.Until("a few frames", () => guest.Device.FrameCount > 20);

        Assert.Equal(LobbyScenes.ClientLobby, guest.Scene);
        // The joiner's manager exists, but it never opened a connection.
        Assert.Null(guest.Joiner!.Net);
        Assert.Single(log.Warnings, w => w.Contains("Dropped a match id"));
    }

    [Fact]
    public void A_forged_player_info_keeps_the_verified_account_a_bounded_name_and_a_real_animal()
    {
        var host = _table.OpenLobby();
        var guest = _table.Start("Ana");
        _table.Join(host, guest);
        using var log = host.Device.RecordLog();

        // Three forgeries in one call: the host's account id, a name of 500 characters and the
        // animal 99.
        guest.On(() => guest.Device.FindAll<LobbyPlayer>().Single(p => p.IsLocalPlayer).CmdSendPlayerInfo(host.Uid, new string('x', 500), 99));
        _table.Until("the forged name arrives", () => host.View.Slots[1].Name.StartsWith('x'));

        var seen = host.On(() => host.Device.FindAll<LobbyPlayer>().Single(p => p.Slot == 1));
        // The account stays the one the host verified, the name is cut to the maximum length, and
        // 99 is replaced by the animal 15.
        Assert.Equal((guest.Uid, LobbyPlayer.MaxNameLength, 15), (seen.Uid, seen.Name.Length, seen._animal));
        Assert.Single(log.Warnings, w => w.Contains($"claimed the account \"{host.Uid}\""));
        // The bound is applied before the host passes the name on, so the guest's own device shows
        // the short one too.
        _table.Until("the joiner sees the bounded name", () => guest.View.Slots[1].Name.Length == LobbyPlayer.MaxNameLength);
    }

    [Fact]
    public void A_slot_is_filled_emptied_and_filled_again_and_its_invite_button_follows()
    {
        var host = _table.OpenLobby();
        var (ana, ben) = (_table.Start("Ana"), _table.Start("Ben"));
        _table.Join(host, ana);
        Assert.False(host.View.InviteInteractable[1]);

        // Ana leaves of her own accord; the next join waits until her slot is empty, so that Ben
        // gets slot 1 and not slot 2.
        ana.On(() => ana.Joiner!.OnBackButtonClicked());
        _table.Until("the slot empties", () => host.View.Slots[1].Name == "");
        Assert.True(host.View.InviteInteractable[1]);
        _table.Join(host, ben);

        Assert.Equal(["Hana", "Ben", "", "", "", ""], host.View.Names);
        Assert.False(host.View.InviteInteractable[1]);
        // One history covers both visits. The empty step between them shows that Ana's name was
        // cleared before Ben's loading text was painted.
        Assert.Equal(["", "Loading...", "Ana", "", "Loading...", "Ben"], Steps(host.View.Slots[1].Painted));
    }

    // Repeated paints of the same name are one step.
    private static string[] Steps(IEnumerable<string> painted) => painted.Aggregate(new List<string>(), (steps, name) =>
    {
        // For example, the paints "Loading...", "Loading...", "Ana" give two steps. Only the last
        // step is compared, so "Loading..." counts again when a second joiner takes the slot.
        if (steps.Count == 0 || steps[^1] != name)
        {
            steps.Add(name);
        }

        return steps;
    }).ToArray();
}
