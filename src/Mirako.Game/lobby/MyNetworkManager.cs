using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// The host's lobby manager, as far as a game needs it: it seats each device, creates its player
/// object as the play scene loads there and hands it to the session, whose list is the turn
/// order, and tells the session of players whose devices have left.
/// </summary>
public sealed class MyNetworkManager : IPlayerSeats
{
    private static readonly DeviceSlot<MyNetworkManager> s_singleton = new();

    private readonly NetworkManager _net;
    private readonly Dictionary<int, (string Name, string Uid)> _seats = new();

    public MyNetworkManager(NetworkManager net)
    {
        _net = net;
        s_singleton.Value = this;
        MultiplayerManager.Seats = this;
        if (net.IsHost)
        {
            net.ClientSceneReady += OnClientSceneReady;
            net.ClientDisconnected += OnClientDisconnected;
        }
    }

    public static MyNetworkManager? singleton => s_singleton.Value;

    /// <summary>The game's players in turn order: the session's list.</summary>
    public List<PlayerController> players => Session?.GetPlayers() ?? new List<PlayerController>();

    /// <summary>Takes a seat for a connection (the host's own is <see cref="NetworkManager.HostConnection"/>).</summary>
    public void Seat(int connection, string name, string uid) => _seats[connection] = (name, uid);

    /// <summary>Number of filled seats.</summary>
    public int GetPlayerCount() => _seats.Count;

    // The session is a scene object of the play scene; found, not asked for its Instance, because
    // the host's own seat is ready before the scene's objects have started.
    private MultiplayerManager? Session => _net.Device.Find<MultiplayerManager>();

    private void OnClientSceneReady(int connection)
    {
        if (_net.Device.Scenes.Active?.Name != GameScene.Name || !_seats.TryGetValue(connection, out var seat) || Session is not { } session)
        {
            return;
        }

        var player = new PlayerController { Name = seat.Name, Uid = seat.Uid };
        _net.Spawn(player, connection);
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
