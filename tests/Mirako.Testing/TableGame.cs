using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Game;

namespace Mirako.Testing;

/// <summary>
/// A game already past the pre-game choices, every piece on HQ and seat 0 to move, for testing
/// the rules one command at a time. Seat 0 is the host's own player; seat n the n-th client's.
/// </summary>
public sealed class TableGame : IDisposable
{
    private TableGame(GameHarness game) => Game = game;

    public GameHarness Game { get; }

    /// <summary>The goal every seat is given unless a test asks for another: its reward comes only at the end.</summary>
    public const int QuietTaskCard = 9;

    public static TableGame Start(int clients = 0, int seed = 1, bool overLiteNet = false, int taskCard = QuietTaskCard)
    {
        var harness = overLiteNet ? GameHarness.OverLiteNet(clients, seed) : GameHarness.InMemory(clients, seed);
        var table = new TableGame(harness);
        harness.StartGameScene();
        for (var seat = 0; seat <= clients; seat++)
        {
            var animal = seat;
            table.As(seat, p => p.CmdSetAnimal(animal));
            harness.Ticks(3);
        }

        harness.RunUntil(() => table.Seats.All(p => p.TaskCardOptions.Count == 3), "the task card deal");
        for (var seat = 0; seat <= clients; seat++)
        {
            table.As(seat, p => p.CmdTaskCardSelected(0));
        }

        harness.RunUntil(() => harness.OnHost(() => MultiplayerManager.Instance!.IsGameStarted), "the start of the game");
        harness.OnHost(() => table.Seats.ForEach(p => p.TaskCardId = taskCard));
        table.Settle();
        return table;
    }

    public Device Host => Game.Host;

    /// <summary>The host's copies of the players, in turn order.</summary>
    public List<PlayerController> Seats => Game.Lobby.players;

    public PlayerController Seat(int seat) => Seats[seat];

    public GameController Board => Game.OnHost(() => GameController.Instance!);

    public MultiplayerManager Session => Game.OnHost(() => MultiplayerManager.Instance!);

    public Node Space(BoardSpace space) => Board.Spaces[space];

    public Device DeviceOf(int seat) => seat == 0 ? Game.Host : Game.Clients[seat - 1];

    /// <summary>Runs <paramref name="act"/> on the seat's own device with its own player object.</summary>
    public void As(int seat, Action<PlayerController> act)
    {
        var device = DeviceOf(seat);
        device.Run(() => act(PlayerController.GetLocalPlayerInstance()!));
    }

    /// <summary>Reads the seat's own device's view of its player.</summary>
    public T Own<T>(int seat, Func<PlayerController, T> read) =>
        DeviceOf(seat).Run(() => read(PlayerController.GetLocalPlayerInstance()!));

    public void OnHost(Action act) => Game.OnHost(act);

    public T OnHost<T>(Func<T> read) => Game.OnHost(read);

    /// <summary>Lets every message arrive and every piece finish its move.</summary>
    public void Settle()
    {
        Game.Ticks(3);
        Game.RunUntil(
            () => Game.Devices.All(d => d.Run(() => PlayerController.GetPlayers().All(p => !p.IsTravelling()))),
            "every piece to stop");
        Game.Ticks(3);
    }

    /// <summary>Puts a seat's piece on a space at once, on every device.</summary>
    public void Place(int seat, BoardSpace space)
    {
        OnHost(() => Seat(seat).RpcMoveToNode(Space(space)));
        Game.Ticks(2);
    }

    /// <summary>Sends a command from the seat's device and lets it play out.</summary>
    public void Command(int seat, Action<PlayerController> command)
    {
        As(seat, command);
        Settle();
    }

    public List<string> ErrorsShownTo(int seat)
    {
        var errors = new List<string>();
        DeviceOf(seat).Run(() => GameController.Instance!.AddListener(new ErrorRecorder(errors)));
        return errors;
    }

    public void Dispose() => Game.Dispose();

    private sealed class ErrorRecorder(List<string> errors) : IGameClientListener
    {
        public void OnShowError(string message) => errors.Add(message);
    }
}
