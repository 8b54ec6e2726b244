using Mirako.Platform.Engine;

namespace Mirako.Platform.Net;

/// <summary>
/// The lobby of a networked game, game-neutral: lobby slots, one lobby player spawned by the host per
/// connection (its own included) and any it seats without a device, ready flags, a minimum number of
/// players and, once every lobby player is ready, the switch of every peer to the play scene, into
/// which the lobby players live on.
/// The host's lobby scene and a joiner's are the same lobby. After the switch the host refuses every
/// new connection. Every handler runs on the device's loop.
/// </summary>
public abstract class NetworkLobbyManager : SceneObject
{
    /// <summary>The most slots a lobby can have.</summary>
    public const int MaxSlots = 6;

    /// <summary>Number of lobby slots: the most players of one game.</summary>
    public int MaxPlayers { get; init; } = MaxSlots;

    /// <summary>Lobby players needed before the play scene may start.</summary>
    public int MinPlayers { get; init; } = 1;

    /// <param name="lobbyScene">The host's lobby scene.</param>
    /// <param name="clientLobbyScene">The same lobby as a joiner's device shows it.</param>
    /// <param name="playScene">The scene every peer switches to when the lobby is ready.</param>
    protected NetworkLobbyManager(string lobbyScene, string clientLobbyScene, string playScene)
    {
        LobbyScene = lobbyScene;
        ClientLobbyScene = clientLobbyScene;
        PlayScene = playScene;
        // It hands the lobby over to the play scene, so it lives on through the switch; whoever ends the lobby destroys it.
        DontDestroyOnLoad();
    }

    public string LobbyScene { get; }

    public string ClientLobbyScene { get; }

    public string PlayScene { get; }

    /// <summary>This device's network endpoint while it is in the lobby or its game; none before and after.</summary>
    public NetworkManager? Net { get; private set; }

    /// <summary>Host: every lobby player was ready and the play scene was started.</summary>
    public bool PlayStarted { get; private set; }

    /// <summary>The lobby player in each slot, or null for an empty one (on every peer).</summary>
    public NetworkLobbyPlayer?[] LobbySlots
    {
        get
        {
            var slots = new NetworkLobbyPlayer?[MaxPlayers];
            foreach (var player in Device.FindAll<NetworkLobbyPlayer>())
            {
                if (player.Slot >= 0 && player.Slot < MaxPlayers)
                {
                    slots[player.Slot] = player;
                }
            }

            return slots;
        }
    }

    /// <summary>Number of filled slots.</summary>
    public int FilledSlots => LobbySlots.Count(p => p is not null);

    /// <summary>Uses an endpoint started elsewhere (a table of seated devices) without a lobby.</summary>
    protected void UseEndpoint(NetworkManager net) => Net = net;

    /// <summary>Hosts the lobby on this device (with no transport, a lobby for this device alone) and seats this device's own lobby player.</summary>
    protected NetworkManager StartLobbyHost(ITransport? transport)
    {
        var net = NetworkManager.StartHost(Device, transport);
        Net = net;
        Install(net);
        net.ClientConnected += OnClientConnected;
        net.ClientDisconnected += OnClientDisconnected;
        net.ClientSceneReady += OnClientSceneReady;
        Place(CreateLobbyPlayer(NetworkManager.HostConnection), NetworkManager.HostConnection);
        return net;
    }

    /// <summary>Joins a hosted lobby through <paramref name="transport"/>; the host's lobby scene is shown as <see cref="ClientLobbyScene"/>.</summary>
    protected NetworkManager StartLobbyClient(ITransport transport)
    {
        var net = NetworkManager.StartClient(Device, transport);
        Net = net;
        net.ShareScene(LobbyScene, ClientLobbyScene);
        Install(net);
        net.Disconnected += OnLobbyClientDisconnect;
        return net;
    }

    /// <summary>
    /// Host, before the start: seats a lobby player that no device plays (a bot, say) in the free slot
    /// <paramref name="slot"/>. The host owns it, it is ready at once, every peer sees it like any
    /// other, and no connection takes its slot; despawning it frees the slot. False if the slot is not free.
    /// </summary>
    protected bool PlaceWithoutDevice(NetworkLobbyPlayer player, int slot)
    {
        if (Net is not { IsHost: true } net || PlayStarted || slot < 0 || slot >= MaxPlayers || LobbySlots[slot] is not null)
        {
            return false;
        }

        player.ServerPlaceWithoutDevice(slot);
        net.Spawn(player, NetworkManager.HostConnection);
        OnLobbyServerPlayerAdded(player);
        return true;
    }

    /// <summary>Leaves the lobby or its game: this device's lobby players go and the endpoint shuts down.</summary>
    protected void StopLobby()
    {
        foreach (var player in Device.FindAll<NetworkLobbyPlayer>().ToList())
        {
            Device.Destroy(player);
        }

        Net?.Shutdown();
        Net = null;
    }

    /// <summary>A lobby manager that goes takes its lobby along: its lobby players and its endpoint.</summary>
    protected override void OnDestroy()
    {
        StopLobby();
        base.OnDestroy();
    }

    /// <summary>Readies a new endpoint: registers the lobby player's prefab (and whatever the game needs) and the scenes.</summary>
    protected abstract void Install(NetworkManager net);

    /// <summary>A new lobby player for <paramref name="connection"/>, not yet spawned.</summary>
    protected abstract NetworkLobbyPlayer CreateLobbyPlayer(int connection);

    /// <summary>Host: why a connection that has a free slot may not enter, or null to let it in.</summary>
    protected virtual string? RefuseConnection(int connection) => null;

    /// <summary>Host: a lobby player was spawned and seated.</summary>
    protected virtual void OnLobbyServerPlayerAdded(NetworkLobbyPlayer player)
    {
    }

    /// <summary>Host: a client's connection dropped; its lobby player has already left its slot.</summary>
    protected virtual void OnLobbyServerDisconnect(int connection)
    {
    }

    /// <summary>Host: every lobby player is ready; by default switches every peer to the play scene.</summary>
    protected virtual void OnLobbyServerPlayersReady() => Net!.LoadScene(PlayScene);

    /// <summary>Host: the play scene has loaded for the device of <paramref name="player"/> (<paramref name="connection"/>).</summary>
    protected virtual void OnLobbyServerSceneLoadedForPlayer(NetworkLobbyPlayer player, int connection)
    {
    }

    /// <summary>Client: the connection to the host is gone.</summary>
    protected virtual void OnLobbyClientDisconnect()
    {
    }

    internal void ReadyStatusChanged()
    {
        var slots = LobbySlots.Where(p => p is not null).ToList();
        if (PlayStarted || Net is not { IsHost: true } || slots.Count < MinPlayers || !slots.All(p => p!.ReadyToBegin))
        {
            return;
        }

        PlayStarted = true;
        OnLobbyServerPlayersReady();
    }

    private void OnClientConnected(int connection)
    {
        var free = FreeSlot();
        var refusal = PlayStarted ? "the game has started"
            : free < 0 ? "the lobby is full"
            : RefuseConnection(connection);
        if (refusal is not null)
        {
            Log.Warning($"Refused connection {connection}: {refusal}.");
            Net!.Kick(connection);
            return;
        }

        Place(CreateLobbyPlayer(connection), connection);
    }

    private void Place(NetworkLobbyPlayer player, int connection)
    {
        player.ServerPlace(FreeSlot());
        Net!.Spawn(player, connection);
        OnLobbyServerPlayerAdded(player);
    }

    private int FreeSlot() => Array.IndexOf(LobbySlots, null);

    private void OnClientDisconnected(int connection)
    {
        foreach (var player in LobbySlots.Where(p => p is not null && p.OwnerConnection == connection))
        {
            Device.Destroy(player!);
        }

        OnLobbyServerDisconnect(connection);
    }

    private void OnClientSceneReady(int connection)
    {
        if (Device.Scenes.Active?.Name != PlayScene)
        {
            return;
        }

        var player = LobbySlots.FirstOrDefault(p => p is not null && p.OwnerConnection == connection);
        if (player is not null)
        {
            OnLobbyServerSceneLoadedForPlayer(player, connection);
        }
    }
}
