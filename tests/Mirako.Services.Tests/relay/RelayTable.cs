using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// A host device and client devices, each with a NetworkManager over its own RelayTransport to
/// the rig's relay, ticked in turn on the test's thread.
/// </summary>
internal sealed class RelayTable
{
    public const string SceneName = "Table";

    private readonly RelayRig _rig;
    private readonly Action<Device, NetworkManager> _install;

    private RelayTable(RelayRig rig, Action<Device, NetworkManager> install, RelayTransport hostTransport)
    {
        _rig = rig;
        _install = install;
        HostTransport = hostTransport;
        HostNet = NetworkManager.StartHost(Host, hostTransport);
        Host.Run(() => install(Host, HostNet));
    }

    public Device Host { get; } = new("host");

    public NetworkManager HostNet { get; }

    public RelayTransport HostTransport { get; }

    public ulong MatchId => HostTransport.MatchId;

    public List<Device> Clients { get; } = new();

    public List<NetworkManager> ClientNets { get; } = new();

    public List<RelayTransport> ClientTransports { get; } = new();

    public IEnumerable<Device> Devices => Clients.Prepend(Host);

    /// <summary>A match with the small test scene and its <see cref="Pulse"/> prefab.</summary>
    public static Task<RelayTable> OpenAsync(RelayRig rig, string hostUid = "host-uid", int maxPlayers = RelayMatchmaker.MaxPlayers) =>
        OpenAsync(rig, InstallPulse, hostUid, maxPlayers);

    public static async Task<RelayTable> OpenAsync(RelayRig rig, Action<Device, NetworkManager> install, string hostUid = "host-uid", int maxPlayers = RelayMatchmaker.MaxPlayers)
    {
        var transport = await rig.Matchmaker().CreateMatchAsync(rig.Token(hostUid), maxPlayers);
        return new RelayTable(rig, install, rig.Own(transport));
    }

    /// <summary>A client device joins the match (through another UDP port, if given); returns once the host sees its connection.</summary>
    public async Task<NetworkManager> JoinAsync(string uid, int? viaPort = null)
    {
        var before = HostNet.Connections.Count;
        var matchmaker = viaPort is { } port ? _rig.Own(new RelayMatchmaker("127.0.0.1", port)) : _rig.Matchmaker();
        var transport = _rig.Own(await matchmaker.JoinMatchAsync(MatchId, _rig.Token(uid)));
        var device = new Device($"client{Clients.Count + 1}");
        var net = NetworkManager.StartClient(device, transport);
        device.Run(() => _install(device, net));
        Clients.Add(device);
        ClientNets.Add(net);
        ClientTransports.Add(transport);
        Until(() => net.IsConnected && HostNet.Connections.Count == before + 1, $"{uid} is connected");
        return net;
    }

    /// <summary>Loads the test scene everywhere and waits until every client has it.</summary>
    public void LoadScene()
    {
        Host.Run(() => HostNet.LoadScene(SceneName));
        Until(() => HostNet.Connections.Values.All(ready => ready), "every client loads the scene");
    }

    /// <summary>The host's connection id of the client whose verified uid is <paramref name="uid"/>.</summary>
    public int ConnectionOf(string uid) => HostNet.Connections.Keys.Single(c => HostTransport.UidOf(c) == uid);

    public Pulse Spawn(int owner)
    {
        var pulse = Host.Run(() => HostNet.Spawn(new Pulse(), owner));
        Until(() => ClientNets.All(n => !n.IsConnected || n.TryGetObject(pulse.NetId, out _)), "every client sees the new pulse");
        return pulse;
    }

    public Pulse On(int client, Pulse hostCopy)
    {
        Assert.True(ClientNets[client].TryGetObject(hostCopy.NetId, out var copy));
        return (Pulse)copy;
    }

    public void Frame(float deltaTime = 0.02f)
    {
        foreach (var device in Devices)
        {
            device.Tick(deltaTime);
        }
    }

    public void Until(Func<bool> done, string what, float deltaTime = 0.02f, int seconds = 10) =>
        RelayRig.WaitFor(done, what, () => Frame(deltaTime), seconds);

    private static void InstallPulse(Device device, NetworkManager net)
    {
        net.RegisterPrefab(Pulse.Prefab, () => new Pulse());
        device.Scenes.Register(SceneName, _ => { });
    }
}
