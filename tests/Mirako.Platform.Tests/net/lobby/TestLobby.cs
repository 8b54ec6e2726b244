using Mirako.Platform.Net;

namespace Mirako.Platform.Tests.Net.Lobby;

/// <summary>A lobby of <see cref="Seat"/>s between "Hall" (host), "Side Hall" (joiners) and the play scene "Arena".</summary>
internal sealed class TestLobby() : NetworkLobbyManager(Hall, SideHall, Arena)
{
    public const string Hall = "Hall";
    public const string SideHall = "Side Hall";
    public const string Arena = "Arena";

    /// <summary>Host: the connections whose play scene has loaded, in order.</summary>
    public List<int> Arrived { get; } = new();

    public NetworkManager Host(ITransport? transport) => StartLobbyHost(transport);

    public NetworkManager Join(ITransport transport) => StartLobbyClient(transport);

    public bool SeatWithoutDevice(Seat seat, int slot) => PlaceWithoutDevice(seat, slot);

    protected override void Install(NetworkManager net)
    {
        net.RegisterPrefab(Seat.Prefab, () => new Seat());
        Device.Scenes.Register(Arena, _ => { });
    }

    protected override NetworkLobbyPlayer CreateLobbyPlayer(int connection) => new Seat();

    protected override void OnLobbyServerSceneLoadedForPlayer(NetworkLobbyPlayer player, int connection) => Arrived.Add(connection);
}

/// <summary>A lobby player with one member of its own.</summary>
internal sealed class Seat : NetworkLobbyPlayer
{
    public const int Prefab = 77;

    private static readonly MessageTable<Seat> s_commands = LobbyCommands<Seat>();

    private readonly SyncVar<string> _motto;

    public Seat() => _motto = Sync("");

    public override int PrefabId => Prefab;

    public string Motto
    {
        get => _motto.Value;
        set => _motto.Value = value;
    }

    public int StateChanges { get; private set; }

    protected override IMessageTable Commands => s_commands;

    protected override void OnLobbyStateChanged() => StateChanges++;
}
