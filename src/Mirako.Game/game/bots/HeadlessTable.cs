using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// A game on one headless host and no network: the host's own seat played by a bot on this device,
/// as a person would play it, and every other seat a bot's seat. The quickest whole game there is.
/// </summary>
public sealed class HeadlessTable
{
    private const int MaxFrames = 1_000_000;

    private readonly BotPlayer _hostPlayer;

    /// <summary>Seats the host's own player at <paramref name="hostLevel"/> and one bot seat per level of <paramref name="botSeats"/>.</summary>
    public HeadlessTable(BotLevel hostLevel, IReadOnlyList<BotLevel> botSeats, int seed, string? recordFile = null)
    {
        Host = new Device("host");
        Net = NetworkManager.StartHost(Host);
        Lobby = Host.Run(() =>
        {
            MultiplayerUtils.Random = new Random(seed);
            GameScene.Install(Host, Net);
            var lobby = new MyNetworkManager(Net) { RecordFile = recordFile };
            lobby.Seat(NetworkManager.HostConnection, "Host", "");
            for (var i = 0; i < botSeats.Count; i++)
            {
                lobby.AddBot($"Bot {i + 1}", MultiplayerUtils.AnimalNone, botSeats[i]);
            }

            return lobby;
        });
        _hostPlayer = new BotPlayer(new Random(seed), hostLevel);
    }

    public Device Host { get; }

    public NetworkManager Net { get; }

    public MyNetworkManager Lobby { get; }

    /// <summary>Loads the play scene: the seats' players are created and the bots start.</summary>
    public void Start() => Host.Run(() =>
    {
        Net.LoadScene(GameScene.Name);
        Host.Add(_hostPlayer);
    });

    /// <summary>Starts the game if it has not started, plays it to the end and returns the ranking (empty if it never ended).</summary>
    public IReadOnlyList<PlayerResult> Play(float frameSeconds = HeadlessGame.FrameSeconds, Action? afterFrame = null)
    {
        if (Host.Scenes.Active?.Name != GameScene.Name)
        {
            Start();
        }

        for (var frame = 0; frame < MaxFrames && !_hostPlayer.GameOver; frame++)
        {
            Host.Tick(frameSeconds);
            afterFrame?.Invoke();
        }

        // One more frame writes the record's last entry.
        Host.Tick(frameSeconds);
        return Host.Run(() => MultiplayerManager.Instance?.Results ?? Array.Empty<PlayerResult>());
    }
}
