/*
 * Runs a complete bot game in one process by ticking a host device and its client devices in turn.
 * The constructor seats the players, loads the play scene and then adds one bot to each device, in
 * that order. Play repeats Frame until the bots have all seen the end or the frame cap is reached,
 * then prints and returns the host's results. Work on a device's objects goes through that
 * device's Run, and Commentary listens on the host's board to report progress.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>
/// A whole game between bots without a window: a host and its clients as devices in this process
/// over the in-memory transport, played to the end, with its progress written to a text writer.
/// </summary>
public sealed class HeadlessGame
{
    private const float FrameSeconds = 0.1f;
    /// <summary>
    /// Stops a game that never ends: at 0.1 seconds a frame the cap is 200,000 simulated seconds.
    /// </summary>
    private const int MaxFrames = 2_000_000;

    private readonly TextWriter _output;
    private readonly Device _host = new("host");
    private readonly List<Device> _clients = new();
    private readonly List<BotPlayer> _bots = new();

    public HeadlessGame(int players, TextWriter output)
    {
        if (players is < 1 or > 6)
        {
            throw new ArgumentOutOfRangeException(nameof(players), "A game has one to six players.");
        }

        _output = output;
        var network = new InMemoryNetwork();
        // A single player needs no transport, and the client loop below then adds nobody.
        var hostNet = NetworkManager.StartHost(_host, players > 1 ? network.Host : null);
        MyNetworkManager lobby = null!;
        _host.Run(() =>
        {
            GameScene.Install(_host, hostNet);
            lobby = new MyNetworkManager(hostNet);
            lobby.Seat(NetworkManager.HostConnection, "Bot 1", "bot-1");
        });
        // Subscribed before the first client connects. The host already holds a seat, so the first
        // client to be seated sees a count of 1 and becomes Bot 2.
        hostNet.ClientConnected += conn => lobby.Seat(conn, $"Bot {lobby.GetPlayerCount() + 1}", $"bot-{lobby.GetPlayerCount() + 1}");
        for (var i = 1; i < players; i++)
        {
            var device = new Device($"bot{i + 1}");
            var net = NetworkManager.StartClient(device, network.Connect());
            device.Run(() => GameScene.Install(device, net));
            _clients.Add(device);
        }

        // These frames let the joining be processed before the scene loads, and the two after the
        // load let it take effect before bots are added.
        Frame();
        Frame();
        _host.Run(() => hostNet.LoadScene(GameScene.Name));
        Frame();
        Frame();
        foreach (var device in _clients.Prepend(_host))
        {
            // Each bot makes its own unseeded Random, so two runs can play differently.
            var bot = new BotPlayer();
            device.Run(() => device.Add(bot));
            _bots.Add(bot);
        }

        _host.Run(() => MultiplayerManager.Instance!.Board.AddListener(new Commentary(output)));
    }

    /// <summary>Plays to the end of the game and returns the ranking, most wildlife first.</summary>
    public IReadOnlyList<PlayerResult> Play()
    {
        // Waits for every bot, since each learns of the end through its own device's listener.
        for (var frame = 0; frame < MaxFrames && !_bots.All(b => b.GameOver); frame++)
        {
            Frame();
        }

        // A missing manager gives an empty list, which is reported below as an unfinished game.
        var results = _host.Run(() => MultiplayerManager.Instance?.Results ?? Array.Empty<PlayerResult>());
        _output.WriteLine();
        _output.WriteLine(results.Count == 0 ? "The game did not finish." : "Final ranking:");
        foreach (var r in results)
        {
            // Position counts from 0, so the printed rank adds 1.
            var medal = r.Position switch { 0 => " (gold)", 1 => " (silver)", 2 => " (bronze)", _ => "" };
            _output.WriteLine($"  {r.Position + 1}. {r.Name}, the {MultiplayerUtils.AnimalName(r.Animal)}: {r.Wildlife} wildlife{medal}");
        }

        return results;
    }

    private void Frame()
    {
        _host.Tick(FrameSeconds);
        foreach (var client in _clients)
        {
            client.Tick(FrameSeconds);
        }
    }

    /// <summary>Tells the story of the game from the host's seat.</summary>
    private sealed class Commentary(TextWriter output) : IGameClientListener
    {
        private int _turn;
        private int _roundEnds;

        public void OnSetActivePlayer(PlayerController player)
        {
            _turn++;
            // True on turns 1, 11, 21 and so on, which keeps the standings to one line in ten
            // turns.
            if (_turn % 10 == 1)
            {
                output.WriteLine($"Turn {_turn}: {Standings()}");
            }
        }

        public void OnShowEventCard(int cardId) => RoundEnd(new[] { cardId });

        public void OnEventCardSequence(IReadOnlyList<int> cardIds) => RoundEnd(cardIds);

        public void OnEndGame() => output.WriteLine("CRISIS AVERTED: the game is over.");

        private void RoundEnd(IReadOnlyList<int> cardIds)
        {
            _roundEnds++;
            var titles = string.Join(", ", cardIds.Select(id => EventCards.GetCard(id).Title));
            output.WriteLine($"Round end {_roundEnds}: {titles}");
        }

        /// <summary>
        /// Ordering by NetId keeps the players in the same places from line to line.
        /// </summary>
        private static string Standings() => string.Join("; ", PlayerController.GetPlayers()
            .OrderBy(p => p.NetId)
            .Select(p => $"{p.Name} {TextUtils.FormatMoney(p.Funds)}, {p.Wildlife} wildlife"));
    }
}
