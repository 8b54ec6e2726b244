using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// The host's lobby manager. Its session side, here: it seats each device, creates its player object
/// as the play scene loads there and hands it to the session, whose list is the turn order, and tells
/// the session of players whose devices have left. A table of devices already connected (bots,
/// tests) seats them directly; a lobby seats the players it started with (the other half of the class).
/// </summary>
public sealed partial class MyNetworkManager : NetworkLobbyManager, IPlayerSeats
{
    private static readonly DeviceSlot<MyNetworkManager> s_singleton = new();

    private readonly Dictionary<int, (string Name, string Uid)> _seats = new();

    /// <summary>A table: the devices on <paramref name="net"/> are seated with <see cref="Seat"/>, no lobby in between.</summary>
    public MyNetworkManager(NetworkManager net)
        : this()
    {
        UseEndpoint(net);
        s_singleton.Value = this;
        MultiplayerManager.Seats = this;
        if (net.IsHost)
        {
            net.ClientSceneReady += SeatReady;
            net.ClientDisconnected += OnClientDisconnected;
        }
    }

    public static MyNetworkManager? singleton => s_singleton.Value;

    /// <summary>The game's players in turn order: the session's list.</summary>
    public List<PlayerController> players => Session?.GetPlayers() ?? new List<PlayerController>();

    /// <summary>Takes a seat for a connection (the host's own is <see cref="NetworkManager.HostConnection"/>).</summary>
    public void Seat(int connection, string name, string uid) => _seats[connection] = (name, uid);

    /// <summary>Number of filled seats; in a lobby before its start, the filled lobby slots.</summary>
    public int GetPlayerCount() => _inLobby && !PlayStarted ? FilledSlots : _seats.Count;

    /// <summary>Drops the players whose objects are gone; the session's list holds only live ones.</summary>
    public void RefreshPlayerList() => players.RemoveAll(p => p.IsDestroyed);

    // The session is a scene object of the play scene; found, not asked for its Instance, because
    // the host's own seat is ready before the scene's objects have started.
    private MultiplayerManager? Session => Net?.Device.Find<MultiplayerManager>();

    private NetworkManager HostNet => Net ?? throw new InvalidOperationException("The lobby is not hosted.");

    private void SeatReady(int connection)
    {
        if (HostNet.Device.Scenes.Active?.Name != GameScene.Name || !_seats.TryGetValue(connection, out var seat) || Session is not { } session)
        {
            return;
        }

        var player = new PlayerController { Name = seat.Name, Uid = seat.Uid };
        HostNet.Spawn(player, connection);
        session.Join(player);
    }

    private void OnClientDisconnected(int connection)
    {
        if (!_seats.Remove(connection))
        {
            return;
        }

        var leaving = players.FirstOrDefault(p => p.OwnerConnection == connection);
        if (leaving is not null && Session is { } session)
        {
            Log.Info($"{leaving.Name} has left the game.");
            session.PlayerLeft(leaving);
        }
    }
}
