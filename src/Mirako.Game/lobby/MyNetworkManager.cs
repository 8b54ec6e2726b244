using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// The host's lobby manager, as far as a game needs it: it creates each device's player object as
/// the play scene loads there, keeps the session's player list (the turn order) and drops the
/// players whose devices have left.
/// </summary>
public sealed class MyNetworkManager
{
    private static readonly DeviceSlot<MyNetworkManager> s_singleton = new();

    private readonly NetworkManager _net;
    private readonly Dictionary<int, (string Name, string Uid)> _seats = new();
    private readonly HashSet<int> _departed = new();

    public MyNetworkManager(NetworkManager net)
    {
        _net = net;
        s_singleton.Value = this;
        if (net.IsHost)
        {
            net.ClientSceneReady += OnClientSceneReady;
            net.ClientDisconnected += OnClientDisconnected;
        }
    }

    public static MyNetworkManager? singleton => s_singleton.Value;

    /// <summary>The game's players in the order their objects were created: the turn order.</summary>
    public List<PlayerController> players { get; } = new();

    /// <summary>Takes a seat for a connection (the host's own is <see cref="NetworkManager.HostConnection"/>).</summary>
    public void Seat(int connection, string name, string uid) => _seats[connection] = (name, uid);

    /// <summary>Number of filled seats.</summary>
    public int GetPlayerCount() => _seats.Count;

    /// <summary>Removes from the player list every player whose device has gone.</summary>
    public void DropDepartedPlayers() => players.RemoveAll(p => p.IsDestroyed || _departed.Contains(p.OwnerConnection));

    private void OnClientSceneReady(int connection)
    {
        if (_net.Device.Scenes.Active?.Name != GameScene.Name || !_seats.TryGetValue(connection, out var seat))
        {
            return;
        }

        var player = new PlayerController { Name = seat.Name, Uid = seat.Uid };
        _net.Spawn(player, connection);
        players.Add(player);
    }

    private void OnClientDisconnected(int connection)
    {
        if (!_seats.Remove(connection))
        {
            return;
        }

        _departed.Add(connection);
        var leaving = players.FirstOrDefault(p => p.OwnerConnection == connection);
        if (leaving is not null && MultiplayerManager.Instance is { } session)
        {
            Log.Info($"{leaving.Name} has left the game.");
            session.PlayerLeft(leaving);
        }
    }
}
