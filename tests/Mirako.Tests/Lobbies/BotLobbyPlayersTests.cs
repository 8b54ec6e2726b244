/*
 * Opens a lobby on a host device, adds bots through the host's manager, and checks what the host
 * and its joiners see. Code that touches a device's objects runs inside that device's On, and
 * changes that cross the relay are awaited with Until before they are asserted. xUnit creates the
 * class anew for each test, so each has its own table, while the server fixture is shared by the
 * whole class.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Utilities;
using Mirako.Tests.Lobbies.Support;

namespace Mirako.Tests.Lobbies;

/// <summary>The host's bots are lobby players every device sees, on the real services and relay: seated, removed, and seated in the game.</summary>
public sealed class BotLobbyPlayersTests(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly LobbyTable _table = new(server);

    public void Dispose() => _table.Dispose();

    [Fact]
    public void A_joiner_arriving_after_two_bots_sees_both_with_their_names_animals_and_levels_and_counts_them()
    {
        var host = _table.OpenLobby("Hana");
        host.On(() => host.Host!.AddBot(2, "Jabari", MultiplayerUtils.AnimalOkapi, BotLevel.Easy));
        host.On(() => host.Host!.AddBot(4, "Nia", MultiplayerUtils.AnimalHyena, BotLevel.Hard));
        var guest = _table.Start("Ana");

        _table.Join(host, guest);
        // Hana holds slot 0 and Ana takes slot 1, the first free one. The bots keep the slots they
        // were given, 2 and 4, so slots 3 and 5 stay without a name.
        _table.Until("the joiner's table", () => guest.View.Names.SequenceEqual(["Hana", "Ana", "Jabari", "", "Nia", ""]));

        Assert.Equal(guest.View.Names, host.View.Names);
        foreach (var side in new[] { host, guest })
        {
            Assert.Equal([null, null, BotLevel.Easy, null, BotLevel.Hard, null], side.View.Slots.Select(s => s.Bot));
            Assert.Equal((MultiplayerUtils.AnimalOkapi, MultiplayerUtils.AnimalHyena), (side.View.Slots[2].Animal, side.View.Slots[4].Animal));
        }

        // Two people and two bots make 4; the free slots are not counted. The joiner and the host
        // count through different methods, so both are checked.
        Assert.Equal(4, guest.On(() => guest.Joiner!.GetLobbyCount()));
        Assert.Equal(4, host.On(() => host.Host!.GetPlayerCount()));
        // The host owns its bots' lobby players, yet they are not its own: they never take its profile.
        Assert.Equal([false, false], host.On(() => host.Device.FindAll<LobbyPlayer>().Where(p => p.IsBot).Select(p => p.IsLocalPlayer).ToArray()));
        Assert.Equal(0, guest.On(() => guest.Joiner!.Net!.RefusedMessages));
    }

    [Fact]
    public void A_bot_removed_before_the_start_leaves_its_slot_empty_on_both_sides_and_the_game_seats_the_rest_in_slot_order()
    {
        var host = _table.OpenLobby("Hana");
        var (ana, ben) = (_table.Start("Ana"), _table.Start("Ben"));
        _table.Join(host, ana);
        host.On(() => host.Host!.AddBot(2, "Jabari", MultiplayerUtils.AnimalOkapi, BotLevel.Easy));
        host.On(() => host.Host!.AddBot(3, "Nia", MultiplayerUtils.AnimalHyena, BotLevel.Hard));
        // The range takes indices 2 and 3, the two bot slots.
        _table.Until("the joiner sees both bots", () => ana.View.Names[2..4].SequenceEqual(["Jabari", "Nia"]));

        Assert.True(host.On(() => host.Host!.RemoveBot(2)));
        // By now slot 2 is free, slot 0 is the host's and slot 1 is Ana's. RemoveBot answers false
        // for all three, so a repeated removal does nothing and a person cannot be removed this
        // way.
        Assert.Equal([false, false, false], host.On(() => new[] { 2, 0, 1 }.Select(host.Host!.RemoveBot).ToArray()));
        _table.Until("the slot empties on the joiner", () => ana.View.Names[2] == "");

        Assert.Equal(["Hana", "Ana", "", "Nia", "", ""], host.View.Names);
        Assert.Equal(host.View.Names, ana.View.Names);
        Assert.True(host.View.InviteInteractable[2]);
        Assert.Equal(3, ana.On(() => ana.Joiner!.GetLobbyCount()));

        // The freed slot is the first free one again: the next joiner sits there.
        _table.Join(host, ben);
        Assert.Equal(["Hana", "Ana", "Ben", "Nia", "", ""], host.View.Names);

        host.On(() => host.Host!.OnStartClicked());
        // Three people and the remaining bot make four. Each device is asked for its own scene and
        // player count, since the game reaches them separately.
        _table.Until("every device plays with four players", () => _table.Devices.All(d => d.Scene == GameScene.Name && d.On(() => PlayerController.GetPlayers().Count) == 4));
        // Seats follow slots, not arrival: Ben joined after Nia was added, yet he comes before her
        // because he sits in slot 2 and she in slot 3.
        Assert.Equal([("Hana", null), ("Ana", null), ("Ben", null), ("Nia", BotLevel.Hard)], host.On(() => host.Host!.Seats.Select(s => (s.Name, s.Bot)).ToArray()));
        // Both sides are sorted because account ids have no predictable order; the seat order
        // itself is covered by the assertion on names.
        Assert.Equal(new[] { "", ana.Uid, ben.Uid, host.Uid }.Order(), host.On(() => host.Host!.Seats.Select(s => s.Uid).Order().ToArray()));
        Assert.Equal(["Nia"], host.On(() => PlayerController.GetPlayers().Where(p => p.IsBot).Select(p => p.Name).ToArray()));
        // Read on Ben's device to show that the whole table, bot included, also reaches the player
        // who joined last.
        Assert.Equal(["Ana", "Ben", "Hana", "Nia"], ben.On(() => PlayerController.GetPlayers().Select(p => p.Name).Order().ToArray()));
    }
}
