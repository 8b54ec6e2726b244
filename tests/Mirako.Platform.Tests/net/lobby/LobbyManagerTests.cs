/*
 * Plays whole lobby sessions between a host and joiners over an in-memory network: joining,
 * readying up, starting, late arrivals and seats that have no device. Host must run before Join,
 * since it puts the lobby on the network that joiners connect to. Join only starts a connection;
 * Frames then ticks the host and every joiner so that slots, ready flags and scene changes can
 * travel. Lobby state is read inside the Run of the device it belongs to.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Platform.Tests.Net.Lobby;

public class LobbyManagerTests
{
    private readonly InMemoryNetwork _network = new();
    private readonly Device _host = new("host");
    private readonly List<Device> _joiners = new();

    [Fact]
    public void A_joiner_in_its_own_lobby_scene_takes_the_hosts_lobby_as_the_same_one_without_loading_it_again()
    {
        var (hostLobby, _) = Host();
        var (joiner, joinerLobby, net) = Join();
        // An object of the scene the joiner loaded for itself; if the host's lobby made it load a
        // scene again, the marker would be destroyed.
        var marker = joiner.Run(() => joiner.FindWithTag("side-hall-marker"))!;

        Frames();

        Assert.Equal(TestLobby.SideHall, joiner.Scenes.Active!.Name);
        Assert.False(marker.IsDestroyed);
        Assert.Equal(2, joiner.Run(() => joinerLobby.FilledSlots));
        // Seen from the joiner, slot 0 is somebody else's player and slot 1 its own, hence true
        // and then false.
        Assert.Equal(new[] { true, false }, joiner.Run(() => joinerLobby.LobbySlots.Take(2).Select(p => p!.IsLocalPlayer == false).ToArray()));
        Assert.Equal(0, net.RefusedMessages);
        Assert.Equal(2, _host.Run(() => hostLobby.FilledSlots));
    }

    [Fact]
    public void When_everyone_is_ready_every_peer_plays_with_the_same_lobby_players_and_none_is_announced_twice()
    {
        var (hostLobby, hostNet) = Host();
        var (joiner, joinerLobby, net) = Join();
        Frames();
        // Kept to show later that the very same player objects come through the change to the
        // arena.
        var before = joiner.Run(() => joinerLobby.LobbySlots.Take(2).ToArray());
        joiner.Run(() => joinerLobby.LobbySlots.Single(p => p is { IsLocalPlayer: true })!.CmdChangeReadyState(true));
        Frames();
        // One player is enough for the minimum here, yet the game waits, because the host's own
        // player is not ready.
        Assert.False(_host.Run(() => hostLobby.PlayStarted));

        _host.Run(() => hostLobby.LobbySlots[0]!.CmdChangeReadyState(true));
        Frames();

        Assert.True(_host.Run(() => hostLobby.PlayStarted));
        Assert.Equal(TestLobby.Arena, joiner.Scenes.Active!.Name);
        Assert.Equal(before, joiner.Run(() => joinerLobby.LobbySlots.Take(2).ToArray()));
        Assert.All(before, p => Assert.False(p!.IsDestroyed));
        Assert.Equal(0, net.RefusedMessages);
        // Each peer is listed once, the host first and then its only connection.
        Assert.Equal(new[] { NetworkManager.HostConnection, hostNet.Connections.Keys.Single() }, hostLobby.Arrived);
    }

    [Fact]
    public void Fewer_than_the_minimum_never_start_however_ready()
    {
        // The host is alone, so its one ready player stays below the minimum of two.
        var (hostLobby, _) = Host(minPlayers: 2);

        _host.Run(() => hostLobby.LobbySlots[0]!.CmdChangeReadyState(true));
        Frames();

        Assert.False(_host.Run(() => hostLobby.PlayStarted));
        Assert.Equal(TestLobby.Hall, _host.Scenes.Active!.Name);
    }

    [Fact]
    public void After_the_start_a_new_connection_is_refused_and_gets_no_slot()
    {
        var (hostLobby, hostNet) = Host();
        using var log = _host.RecordLog();
        // The host is the only player and the minimum is one, so its ready flag alone starts the
        // game before anyone joins.
        _host.Run(() => hostLobby.LobbySlots[0]!.CmdChangeReadyState(true));
        Frames();

        var (_, joinerLobby, net) = Join();
        Frames();

        // The refusal shows on both ends: the joiner is no longer connected, and the host keeps
        // neither a connection nor a slot for it.
        Assert.False(net.IsConnected);
        Assert.Empty(hostNet.Connections);
        Assert.Equal(1, _host.Run(() => hostLobby.FilledSlots));
        Assert.Single(log.Warnings, w => w.Contains("the game has started"));
    }

    [Fact]
    public void A_seat_without_a_device_keeps_the_slot_it_was_given_is_seen_by_every_joiner_and_never_waited_for()
    {
        var (hostLobby, hostNet) = Host();
        var robot = new Seat { Motto = "beep" };
        // Slot 1 is free the first time and taken the second. Slots count from 0, so MaxSlots
        // itself is already out of range.
        Assert.True(_host.Run(() => hostLobby.SeatWithoutDevice(robot, 1)));
        Assert.False(_host.Run(() => hostLobby.SeatWithoutDevice(new Seat(), 1)));
        Assert.False(_host.Run(() => hostLobby.SeatWithoutDevice(new Seat(), TestLobby.MaxSlots)));

        var (ann, annLobby, _) = Join();
        var (bob, bobLobby, _) = Join();
        Frames();

        // The host's player has slot 0 and the robot slot 1, so the joiners get 2 and 3 in the
        // order they came.
        Assert.Equal(2, ann.Run(() => annLobby.LobbySlots.Single(p => p is { IsLocalPlayer: true })!.Slot));
        Assert.Equal(3, bob.Run(() => bobLobby.LobbySlots.Single(p => p is { IsLocalPlayer: true })!.Slot));
        var seen = (Seat)ann.Run(() => annLobby.LobbySlots[1]!);
        Assert.Equal(("beep", false, true), (seen.Motto, seen.IsLocalPlayer, seen.ReadyToBegin));
        // On the host the robot is owned by the host connection but is not its local player; that
        // stays the player in slot 0.
        Assert.Equal((true, NetworkManager.HostConnection, false), (robot.WithoutDevice, robot.OwnerConnection, robot.IsLocalPlayer));
        Assert.True(_host.Run(() => hostLobby.LobbySlots[0]!.IsLocalPlayer));

        // Only the joiners and then the host ready up. The robot already shows as ready and is
        // given no command.
        foreach (var (device, lobby) in new[] { (ann, annLobby), (bob, bobLobby) })
        {
            device.Run(() => lobby.LobbySlots.Single(p => p is { IsLocalPlayer: true })!.CmdChangeReadyState(true));
        }

        Frames();
        _host.Run(() => hostLobby.LobbySlots[0]!.CmdChangeReadyState(true));
        Frames();

        Assert.True(_host.Run(() => hostLobby.PlayStarted));
        Assert.Equal(TestLobby.Arena, bob.Scenes.Active!.Name);
        // Both sides are sorted because the order of arrival does not matter here. The robot adds
        // no entry, as only the two connections and the host arrive.
        Assert.Equal(hostNet.Connections.Keys.Append(NetworkManager.HostConnection).Order(), hostLobby.Arrived.Order());
        Assert.Equal(0, ann.Run(() => annLobby.Net!.RefusedMessages));
    }

    [Fact]
    public void A_seat_without_a_device_that_goes_leaves_its_slot_to_the_next_joiner_on_every_device()
    {
        var (hostLobby, hostNet) = Host();
        var robot = new Seat();
        _host.Run(() => hostLobby.SeatWithoutDevice(robot, 1));
        var (ann, annLobby, _) = Join();
        Frames();

        // Removing the robot's object is all it takes to free the slot, and the frames after it
        // let the joiner see the gap.
        _host.Run(() => hostNet.Despawn(robot));
        Frames();
        Assert.Null(ann.Run(() => annLobby.LobbySlots[1]));
        var (bob, bobLobby, _) = Join();
        Frames();

        // The next joiner gets the lowest free slot, 1, and not the one after the last; Ann keeps
        // 2, so the three players fill slots 0 to 2.
        Assert.Equal(1, bob.Run(() => bobLobby.LobbySlots.Single(p => p is { IsLocalPlayer: true })!.Slot));
        Assert.Equal(3, ann.Run(() => annLobby.FilledSlots));
        Assert.Equal(2, ann.Run(() => annLobby.LobbySlots.Single(p => p is { IsLocalPlayer: true })!.Slot));
    }

    [Fact]
    public void The_layers_slot_and_ready_flag_go_before_the_players_own_mask_so_its_bits_start_at_one()
    {
        var (hostLobby, hostNet) = Host();
        var seat = (Seat)_host.Run(() => hostLobby.LobbySlots[0]!);
        // Setting the motto marks the first bit of the player's own mask. Slot and ready flag take
        // no bit in it.
        _host.Run(() => seat.Motto = "go");

        var full = new NetWriter();
        seat.WriteFull(full);
        var delta = new NetWriter();
        seat.WriteDelta(delta, seat.DirtyMask);

        // Slot 0 travels as 1 (0 is "no slot"), ready as a bool, then the motto: length + 1, bytes.
        Assert.Equal(new byte[] { 1, 0, 3, (byte)'g', (byte)'o' }, full.Span.ToArray());
        // The delta repeats slot and ready flag, then adds the mask 0x1 before the motto; the full
        // state carries no mask. The two letters of the motto travel behind a 3.
        Assert.Equal(new byte[] { 1, 0, 0x1, 3, (byte)'g', (byte)'o' }, delta.Span.ToArray());
        // Writing the full state and the delta leaves the mask as it was.
        Assert.Equal(0x1UL, seat.DirtyMask);
        Assert.NotNull(hostNet);
    }

    /// <summary>
    /// Loads the hall first and then adds the lobby, which starts hosting on the shared network. A
    /// test calls it once, ahead of any Join.
    /// </summary>
    private (TestLobby Lobby, NetworkManager Net) Host(int minPlayers = 1)
    {
        _host.Scenes.Register(TestLobby.Hall, _ => { });
        _host.Scenes.Load(TestLobby.Hall);
        var lobby = _host.Run(() => _host.Add(new TestLobby { MinPlayers = minPlayers }));
        var net = _host.Run(() => lobby.Host(_network.Host));
        return (lobby, net);
    }

    /// <summary>
    /// Puts the joiner in a lobby scene with another name than the host's and with a marker in it,
    /// then connects. The returned lobby has no players to look at until Frames has run.
    /// </summary>
    private (Device Device, TestLobby Lobby, NetworkManager Net) Join()
    {
        var device = new Device($"joiner{_joiners.Count + 1}");
        _joiners.Add(device);
        device.Scenes.Register(TestLobby.SideHall, d => d.Add(new Marker { Tag = "side-hall-marker" }));
        device.Scenes.Load(TestLobby.SideHall);
        var lobby = device.Run(() => device.Add(new TestLobby()));
        var net = device.Run(() => lobby.Join(_network.Connect()));
        return (device, lobby, net);
    }

    /// <summary>
    /// The host ticks before the joiners in each round. Six rounds by default give a request, its
    /// answer and a scene change time to pass between the devices.
    /// </summary>
    private void Frames(int count = 6)
    {
        for (var i = 0; i < count; i++)
        {
            _host.Tick(0.02f);
            foreach (var joiner in _joiners)
            {
                joiner.Tick(0.02f);
            }
        }
    }

    private sealed class Marker : SceneObject;
}
