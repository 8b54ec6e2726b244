using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// The host's lobby manager. Its session side, here: it seats each device and each bot, creates
/// their player objects as the play scene loads (a bot's on the host, with the bot that plays it)
/// and hands them to the session, whose list is the turn order, tells the session of players whose
/// devices have left, and records the game when asked to. A table of devices already connected
/// (bots, tests, replays) seats them directly; a lobby seats the players it started with (the other
/// half of the class).
/// </summary>
public sealed partial class MyNetworkManager : NetworkLobbyManager, IPlayerSeats
{
    private static readonly DeviceSlot<MyNetworkManager> s_singleton = new();

    private readonly List<LobbySeat> _seats = new();
    private GameRecorder? _recorder;

    /// <summary>A table: the devices on <paramref name="net"/> are seated with <see cref="Seat"/>, no lobby in between.</summary>
    public MyNetworkManager(NetworkManager net)
        : this()
    {
        UseEndpoint(net);
        s_singleton.Value = this;
        MultiplayerManager.Seats = this;
        if (net.IsHost)
        {
            net.ClientSceneReady += connection => WhenLive(SeatReady, connection);
            net.ClientDisconnected += connection => WhenLive(SeatLeft, connection);
            net.Device.Scenes.Loading += OnSceneLoading;
        }
    }

    public static MyNetworkManager? singleton => s_singleton.Value;

    /// <summary>The game's players in turn order: the session's list.</summary>
    public List<PlayerController> players => Session?.GetPlayers() ?? new List<PlayerController>();

    /// <summary>The seats taken, in the order their players join the game.</summary>
    public IReadOnlyList<LobbySeat> Seats => _seats;

    /// <summary>
    /// A replay's lobby: its seats join and leave as the record says, not as devices do (a viewer's
    /// device only watches), and no bot plays them, since the record has their moves.
    /// </summary>
    internal bool PlaysRecord { get; init; }

    /// <summary>Device seconds the bots take for each move: 0 for headless games, a second or two for people to follow.</summary>
    public double BotThinkSeconds { get; set; }

    /// <summary>Where games are recorded, one new file each (none: not recorded).</summary>
    public string? RecordsFolder { get; set; }

    /// <summary>The one file the next game is recorded to; it wins over <see cref="RecordsFolder"/>.</summary>
    public string? RecordFile { get; set; }

    /// <summary>The record being written, from the play scene's load to the end of the game.</summary>
    public GameRecorder? Recorder => _recorder;

    /// <summary>A seat's player object has been created and joined the game.</summary>
    public event Action<PlayerController>? PlayerSeated;

    /// <summary>Takes a seat for a connection (the host's own is <see cref="NetworkManager.HostConnection"/>); a device has one seat.</summary>
    public void Seat(int connection, string name, string uid)
    {
        _seats.RemoveAll(s => s.Connection == connection && !s.IsBot);
        _seats.Add(new LobbySeat(connection, name, uid));
    }

    /// <summary>A table's bot takes a seat, until the game starts (a lobby's bots take slots instead).</summary>
    public LobbySeat AddBot(string name, int animal, BotLevel level)
    {
        RequireTable();
        var seat = new LobbySeat(NetworkManager.HostConnection, name, "", animal, level);
        _seats.Add(seat);
        return seat;
    }

    /// <summary>A table's bot leaves its seat empty again, until the game starts; false if it had none.</summary>
    public bool RemoveBot(LobbySeat bot)
    {
        RequireTable();
        return bot.IsBot && _seats.Remove(bot);
    }

    /// <summary>A replay's seat, as its record keeps it.</summary>
    internal void Restore(LobbySeat seat) => _seats.Add(seat);

    /// <summary>Number of filled seats; in a lobby before its start, the filled lobby slots, bots' included.</summary>
    public int GetPlayerCount() => _inLobby && !PlayStarted ? FilledSlots : _seats.Count;

    /// <summary>Drops the players whose objects are gone; the session's list holds only live ones.</summary>
    public void RefreshPlayerList() => players.RemoveAll(p => p.IsDestroyed);

    // The session is a scene object of the play scene; found, not asked for its Instance, because
    // the host's own seat is ready before the scene's objects have started.
    private MultiplayerManager? Session => Net?.Device.Find<MultiplayerManager>();

    private NetworkManager HostNet => Net ?? throw new InvalidOperationException("The lobby is not hosted.");

    private bool InGame => Net?.Device.Scenes.Active?.Name == GameScene.Name;

    private void RequireTable()
    {
        if (InGame)
        {
            throw new InvalidOperationException("Bots take and leave seats before the game starts.");
        }

        if (_inLobby)
        {
            throw new InvalidOperationException("A lobby's bots take and leave its slots.");
        }
    }

    private void OnSceneLoading(Scene scene)
    {
        _recorder?.Dispose();
        _recorder = null;
        if (scene.Name == GameScene.Name && (RecordFile ?? GameRecords.NewFile(RecordsFolder)) is { } file)
        {
            _recorder = GameRecorder.Start(HostNet, _seats, file);
            if (RecordFile is null && RecordsFolder is { } folder && Directory.Exists(folder))
            {
                GameRecords.Prune(folder, GameRecords.Kept, file);
            }
        }
    }

    private void WhenLive(Action<int> seatChange, int connection)
    {
        if (!PlaysRecord)
        {
            seatChange(connection);
        }
    }

    /// <summary>A device has loaded the play scene: its seats' players are created, the host's with its bots'.</summary>
    internal void SeatReady(int connection)
    {
        if (!InGame || Session is not { } session)
        {
            return;
        }

        _recorder?.SeatReady(connection);
        foreach (var seat in _seats.Where(s => s.Connection == connection).ToList())
        {
            var player = new PlayerController { Name = seat.Name, Uid = seat.Uid, IsBot = seat.IsBot };
            HostNet.Spawn(player, connection);
            session.Join(player);
            if (seat.Bot is { } level && !PlaysRecord)
            {
                var bot = BotPlayer.ForSeat(player, seat.Animal, level);
                bot.ThinkSeconds = BotThinkSeconds;
                HostNet.Device.Add(bot);
            }

            PlayerSeated?.Invoke(player);
        }
    }

    internal void SeatLeft(int connection)
    {
        if (_seats.RemoveAll(s => s.Connection == connection) == 0)
        {
            return;
        }

        _recorder?.SeatLeft(connection);
        foreach (var leaving in players.Where(p => p.OwnerConnection == connection).ToList())
        {
            if (Session is { } session)
            {
                Log.Info($"{leaving.Name} has left the game.");
                session.PlayerLeft(leaving);
            }
        }
    }
}
