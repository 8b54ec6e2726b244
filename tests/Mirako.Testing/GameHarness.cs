using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Game;

namespace Mirako.Testing;

/// <summary>
/// A host and its clients as devices in one process, each ticked in turn on this thread with a
/// fake clock, over the in-memory transport or real LiteNetLib sockets on loopback.
/// </summary>
public sealed class GameHarness : IDisposable
{
    public const float FrameSeconds = 0.05f;

    private readonly List<IDisposable> _disposables = new();
    private readonly bool _realSockets;

    private GameHarness(int clients, bool realSockets, int? seed, Action<Device>? present = null, Func<int, FaultyLink>? hop = null)
    {
        _realSockets = realSockets;
        Host = new Device("host");
        if (present is not null)
        {
            AttachWindow(Host, present);
        }

        if (seed is { } s)
        {
            Host.Run(() => Scripts.Utilities.MultiplayerUtils.Random = new Random(s));
        }

        ITransport hostTransport;
        Func<ITransport> connect;
        if (realSockets)
        {
            var listener = LiteNetTransport.Listen(0, maxClients: Math.Max(1, clients));
            hostTransport = listener;
            connect = () =>
            {
                var port = listener.Port;
                if (hop is not null)
                {
                    var link = hop(port);
                    _disposables.Add(link);
                    port = link.Port;
                }

                return LiteNetTransport.Connect("127.0.0.1", port);
            };
        }
        else
        {
            var network = new InMemoryNetwork();
            hostTransport = network.Host;
            connect = network.Connect;
        }

        _disposables.Add(hostTransport);
        HostNet = NetworkManager.StartHost(Host, hostTransport);
        Host.Run(() =>
        {
            GameScene.Install(Host, HostNet);
            Lobby = new MyNetworkManager(HostNet);
            Lobby.Seat(NetworkManager.HostConnection, "Player 1", "uid-1");
        });
        HostNet.ClientConnected += conn => Lobby.Seat(conn, $"Player {Lobby.GetPlayerCount() + 1}", $"uid-{Lobby.GetPlayerCount() + 1}");

        for (var i = 0; i < clients; i++)
        {
            var device = new Device($"client{i + 1}");
            if (present is not null)
            {
                AttachWindow(device, present);
            }

            var transport = connect();
            _disposables.Add(transport);
            ClientTransports.Add(transport);
            var net = NetworkManager.StartClient(device, transport);
            device.Run(() => GameScene.Install(device, net));
            Clients.Add(device);
            ClientNets.Add(net);
        }

        RunUntil(() => HostNet.Connections.Count == clients && ClientNets.All(n => n.IsConnected), "clients connect");
    }

    public Device Host { get; }

    public NetworkManager HostNet { get; }

    public MyNetworkManager Lobby { get; private set; } = null!;

    public List<Device> Clients { get; } = new();

    public List<NetworkManager> ClientNets { get; } = new();

    /// <summary>The clients' raw transports, for sending what no honest client would.</summary>
    public List<ITransport> ClientTransports { get; } = new();

    public IEnumerable<Device> Devices => Clients.Prepend(Host);

    public static GameHarness InMemory(int clients, int? seed = null) => new(clients, realSockets: false, seed);

    /// <summary>
    /// Every device with a headless window (scripted input, silent audio) and the views that
    /// <paramref name="present"/> gives it.
    /// </summary>
    public static GameHarness WithViews(int clients, Action<Device> present, int? seed = null) => new(clients, realSockets: false, seed, present);

    /// <summary>The UI drivers of the devices that have a window, by device.</summary>
    public Dictionary<Device, UiDriver> Drivers { get; } = new();

    private void AttachWindow(Device device, Action<Device> present)
    {
        var input = new ScriptedInput();
        Frontend.Attach(device, new HeadlessRenderer(1280, 720), input, new HeadlessAudio());
        present(device);
        Drivers[device] = new UiDriver(device, input);
    }

    public static GameHarness OverLiteNet(int clients, int? seed = null) => new(clients, realSockets: true, seed);

    /// <summary>Real sockets, each client behind its own hop that drops and delays datagrams both ways.</summary>
    public static GameHarness OverFaultyLiteNet(int clients, int lossPercent, TimeSpan delay, int? seed = null) =>
        new(clients, realSockets: true, seed, hop: port => new FaultyLink(port, lossPercent, delay));

    /// <summary>Loads the play scene everywhere and waits until every device sees every player.</summary>
    public void StartGameScene()
    {
        Host.Run(() => HostNet.LoadScene(GameScene.Name));
        var count = Clients.Count + 1;
        RunUntil(() => Devices.All(d => d.Run(() => PlayerController.GetPlayers().Count) == count), "every device sees every player");
    }

    /// <summary>Adds a bot to every device's own player.</summary>
    public List<BotPlayer> AddBots(int seed = 1)
    {
        var bots = new List<BotPlayer>();
        var i = 0;
        foreach (var device in Devices)
        {
            var bot = new BotPlayer(new Random(seed + i++));
            device.Run(() => device.Add(bot));
            bots.Add(bot);
        }

        return bots;
    }

    /// <summary>One frame on every device, host first.</summary>
    public void Tick(float deltaTime = FrameSeconds)
    {
        Host.Tick(deltaTime);
        foreach (var client in Clients)
        {
            client.Tick(deltaTime);
        }

        if (_realSockets)
        {
            // LiteNetLib delivers from its own thread; give it a moment between frames.
            Thread.Sleep(1);
        }
    }

    public void Ticks(int frames, float deltaTime = FrameSeconds)
    {
        for (var i = 0; i < frames; i++)
        {
            Tick(deltaTime);
        }
    }

    public void RunUntil(Func<bool> done, string what, int maxFrames = 20_000, float deltaTime = FrameSeconds)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (done())
            {
                return;
            }

            Tick(deltaTime);
        }

        if (!done())
        {
            throw new TimeoutException($"Waited {maxFrames} frames for: {what}.");
        }
    }

    public T OnHost<T>(Func<T> read) => Host.Run(read);

    public void OnHost(Action act) => Host.Run(act);

    public void Dispose()
    {
        foreach (var d in _disposables)
        {
            d.Dispose();
        }
    }
}
