using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

using Mirako.Scripts.Utilities;

/// <summary>
/// The host's record of the game it runs, from the play scene's load to the end: it gives the
/// game's generator a seed it writes down, then writes every input of the rules as it happens
/// (the commands accepted, the waits that ended, the event cards the host's player closed, the
/// devices that joined and left) and pushes each frame's entries to the disk. A record that cannot
/// be written is given up with one line in the log; the game goes on.
/// </summary>
public sealed class GameRecorder : IDeviceService, IDisposable
{
    private readonly NetworkManager _net;
    private readonly string _file;
    private RecordWriter? _writer;
    private GameController? _board;
    private bool _dirty;

    private GameRecorder(NetworkManager net, string file)
    {
        _net = net;
        _file = file;
    }

    /// <summary>The file being written.</summary>
    public string File => _file;

    /// <summary>Whether the record is still being written (false once the game ended, or after a write failed).</summary>
    public bool IsRecording => _writer is not null;

    /// <summary>Host: starts recording the game about to be built; call it as the play scene loads.</summary>
    public static GameRecorder Start(NetworkManager net, IReadOnlyList<LobbySeat> seats, string file)
    {
        var recorder = new GameRecorder(net, file);
        var seed = MultiplayerUtils.Random.Next();
        MultiplayerUtils.Random = new Random(seed);
        var timers = DecidingTimers.Numbered();
        try
        {
            recorder._writer = RecordWriter.Create(file, seed, seats);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"The game's record {file} cannot be written ({e.Message}); the game goes on unrecorded.");
            return recorder;
        }

        net.CommandAccepted += recorder.OnCommand;
        timers.Ended += number => recorder.Write(w => w.WaitEnded(recorder.Now, number));
        net.Device.Scenes.Loaded += recorder.OnSceneLoaded;
        net.Device.AddService(recorder);
        return recorder;
    }

    internal void SeatReady(int connection) => Write(w => w.SeatReady(Now, connection));

    internal void SeatLeft(int connection) => Write(w => w.SeatLeft(Now, connection));

    private long Now => RecordEntry.MicrosOf(_net.Device.Time);

    private void OnSceneLoaded(Scene scene)
    {
        _net.Device.Scenes.Loaded -= OnSceneLoaded;
        _board = _net.Device.Find<GameController>();
        if (_board is not null)
        {
            _board.HostCardClosed += OnCardClosed;
        }
    }

    private void OnCardClosed() => Write(w => w.CardClosed(Now));

    private void OnCommand(int sender, ReadOnlySpan<byte> message)
    {
        if (_writer is null)
        {
            return;
        }

        // The state the command finds, before it runs: a replay compares it to find the first difference.
        var state = (uint)_net.StateDigest();
        var copy = message.ToArray();
        Write(w => w.Command(Now, sender, state, copy));
    }

    void IDeviceService.BeginFrame()
    {
    }

    void IDeviceService.EndFrame()
    {
        if (_writer is null)
        {
            return;
        }

        if (_net.Device.Find<MultiplayerManager>() is { Results.Count: > 0 } session)
        {
            End(session.Results);
            return;
        }

        if (_dirty)
        {
            _dirty = false;
            Write(w => w.Flush());
        }
    }

    // Its own method: a lambda over a local of EndFrame was made in every frame, ended or not.
    private void End(IReadOnlyList<PlayerResult> results)
    {
        Write(w => w.End(Now, (uint)_net.StateDigest(), results));
        Dispose();
    }

    public void Dispose()
    {
        _net.CommandAccepted -= OnCommand;
        _net.Device.Scenes.Loaded -= OnSceneLoaded;
        if (_board is not null)
        {
            _board.HostCardClosed -= OnCardClosed;
        }

        _net.Device.RemoveService(this);
        Write(w => w.Dispose());
        _writer = null;
    }

    /// <summary>One write; the first that fails is logged and ends the record, whatever reached the disk stays.</summary>
    private void Write(Action<RecordWriter> write)
    {
        if (_writer is not { } writer)
        {
            return;
        }

        try
        {
            write(writer);
            _dirty = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writer = null;
            Log.Error($"The game's record {_file} cannot be written ({e.Message}); the game goes on unrecorded.");
        }
    }
}
