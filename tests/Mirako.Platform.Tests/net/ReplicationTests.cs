/*
 * Tests how a host's objects are mirrored on its clients: fields, lists, late joins, commands and
 * ownership. Arena builds one host and several clients over an in-memory network and moves them on
 * in step, so a test changes something inside a device's Run, calls Frames to let it travel, and
 * then compares the copies. Nothing crosses between devices until frames are run, so a client's
 * copy has to be looked up after that.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Platform.Tests.Net;

public class ReplicationTests
{
    private sealed class Arena
    {
        public readonly Device Host = new("host");
        public readonly List<Device> Clients = new();
        public readonly NetworkManager HostNet;
        public readonly List<NetworkManager> ClientNets = new();
        private readonly InMemoryNetwork _network = new();

        /// <summary>
        /// The clients join before the host loads the scene, and the closing frames let that load
        /// reach them. Clients added later with Join enter a scene that is already running.
        /// </summary>
        public Arena(int clients)
        {
            HostNet = NetworkManager.StartHost(Host, _network.Host);
            Install(Host, HostNet);
            for (var i = 0; i < clients; i++)
            {
                Join();
            }

            Host.Run(() => HostNet.LoadScene("Arena"));
            Frames(3);
        }

        /// <summary>
        /// Names the device by its place in the list, so the first is client1, and adds it to
        /// Clients so that Frames ticks it from now on.
        /// </summary>
        public NetworkManager Join()
        {
            var device = new Device($"client{Clients.Count + 1}");
            var net = NetworkManager.StartClient(device, _network.Connect());
            Install(device, net);
            Clients.Add(device);
            ClientNets.Add(net);
            Frames(3);
            return net;
        }

        public Beacon Spawn(int owner) => Host.Run(() => HostNet.Spawn(new Beacon(), owner));

        /// <summary>
        /// Finds a client's own copy by the net id it shares with the host's object. It fails the
        /// test if the spawn has not reached that client yet, so run frames first.
        /// </summary>
        public Beacon On(int client, Beacon hostCopy)
        {
            Assert.True(ClientNets[client].TryGetObject(hostCopy.NetId, out var obj));
            return (Beacon)obj;
        }

        /// <summary>
        /// The host ticks first in each round, then the clients in joining order, each by 0.02
        /// seconds.
        /// </summary>
        public void Frames(int count)
        {
            for (var i = 0; i < count; i++)
            {
                Host.Tick(0.02f);
                foreach (var client in Clients)
                {
                    client.Tick(0.02f);
                }
            }
        }

        /// <summary>
        /// Both sides need the same prefab and scene registered, as each device builds its own
        /// Beacon and its own Arena scene.
        /// </summary>
        private static void Install(Device device, NetworkManager net)
        {
            net.RegisterPrefab(Beacon.Prefab, () => new Beacon());
            device.Scenes.Register("Arena", _ => { });
        }
    }

    [Fact]
    public void Changed_fields_reach_clients_through_their_change_handlers()
    {
        var arena = new Arena(1);
        var beacon = arena.Spawn(owner: 0);
        arena.Frames(2);
        var copy = arena.On(0, beacon);
        Assert.Equal(-1, copy.Level);
        Assert.Empty(copy.LevelChanges);

        // Both writes to Level fall between two frames, so only the last value travels: the
        // client's handler hears 6 and never 5.
        arena.Host.Run(() =>
        {
            beacon.Level = 5;
            beacon.Level = 6;
            beacon.Label = "lion";
        });
        arena.Frames(2);

        Assert.Equal(6, copy.Level);
        Assert.Equal("lion", copy.Label);
        Assert.Equal(new[] { 6 }, copy.LevelChanges);
    }

    [Fact]
    public void A_late_joiner_gets_one_full_state_of_current_values_without_handlers()
    {
        var arena = new Arena(1);
        var beacon = arena.Spawn(owner: 0);
        arena.Host.Run(() =>
        {
            beacon.Level = 3;
            beacon.Items.Add(12);
            beacon.Items.Add(13);
            beacon.Items.Remove(12);
        });
        arena.Frames(2);

        // The second client joins after all the changes, so it receives their result and not their
        // history: Level 3 and a list holding only 13.
        arena.Join();
        arena.Frames(3);
        var late = arena.On(1, beacon);
        Assert.Equal(3, late.Level);
        Assert.Equal(new[] { 13 }, late.Items.ToList());
        Assert.Empty(late.LevelChanges);
        Assert.Equal(0, late.ListChanges);
    }

    [Fact]
    public void List_changes_travel_as_adds_and_removes()
    {
        var arena = new Arena(1);
        var beacon = arena.Spawn(owner: 0);
        arena.Frames(2);
        var copy = arena.On(0, beacon);

        // The list goes from 1 to 1, 2 to 1, 2, 1, and Remove takes the first 1, leaving 2, 1.
        // Four operations give four change calls on the client, though only two items remain.
        arena.Host.Run(() =>
        {
            beacon.Items.Add(1);
            beacon.Items.Add(2);
            beacon.Items.Add(1);
            beacon.Items.Remove(1);
        });
        arena.Frames(2);

        Assert.Equal(new[] { 2, 1 }, copy.Items.ToList());
        Assert.Equal(4, copy.ListChanges);
    }

    [Fact]
    public void A_command_runs_on_the_host_and_its_client_call_reaches_every_device()
    {
        var arena = new Arena(2);
        var beacon = arena.Spawn(owner: 0);
        arena.Frames(2);
        var mine = arena.On(0, beacon);
        var theirs = arena.On(1, beacon);

        arena.Clients[0].Run(() => mine.CmdPing(-1, "hello"));
        arena.Frames(3);

        Assert.Equal(new[] { (-1, (string?)"hello") }, beacon.Pings);
        // The host counts as one of the devices the client call reaches, so its own object echoes
        // once too.
        Assert.Equal(new[] { -1 }, beacon.Echoes);
        Assert.Equal(new[] { -1 }, mine.Echoes);
        Assert.Equal(new[] { -1 }, theirs.Echoes);
    }

    [Fact]
    public void The_host_runs_its_own_commands_directly()
    {
        var arena = new Arena(1);
        var beacon = arena.Spawn(owner: NetworkManager.HostConnection);
        // No frame is run before the check, so the command must have been carried out during this
        // call.
        arena.Host.Run(() => beacon.CmdPing(4, null));
        Assert.Equal(new[] { (4, (string?)null) }, beacon.Pings);
    }

    [Fact]
    public void Commands_for_an_object_another_device_owns_are_refused()
    {
        var arena = new Arena(2);
        var beacon = arena.Spawn(owner: 0);
        arena.Frames(2);
        var notMine = arena.On(1, beacon);

        // The second client forges ownership on its copy and sends anyway.
        notMine.IsOwned = true;
        // Taken just before the forged command, so that the check counts that one refusal whatever
        // was refused earlier.
        var refused = arena.HostNet.RefusedMessages;
        arena.Clients[1].Run(() => notMine.CmdPing(9, "forged"));
        arena.Frames(2);

        Assert.Empty(beacon.Pings);
        Assert.Equal(refused + 1, arena.HostNet.RefusedMessages);
    }
}
