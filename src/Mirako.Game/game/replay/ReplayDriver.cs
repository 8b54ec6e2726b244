using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// A record played back in front of a viewer: the replaying host runs beside this device, which
/// joins it as a client and shows the game with its normal views, from the host player's seat.
/// Each frame the host plays one, two or four of this device's frames; Enter pauses and resumes,
/// Right plays on to the next round end and pauses there, Up and Down change the speed. The
/// viewer's views watch: the answers the host's seats gave reach them through <see cref="HostAnswered"/>,
/// so each dialog closes as the player closed it.
/// </summary>
public sealed class ReplayDriver : IDeviceService
{
    /// <summary>The speeds a replay plays at, as multiples of the game's own pace.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 4];

    private readonly Device _viewer;
    private readonly List<RecordedAnswer> _answers = new();
    private NetworkManager? _watching;
    private int _speed;
    private bool _toRoundEnd;

    private ReplayDriver(Device viewer, ReplayHost replay, int speed)
    {
        _viewer = viewer;
        Replay = replay;
        _speed = Math.Max(0, Speeds.ToList().IndexOf(speed));
        Replay.RoundEnded += OnRoundEnded;
        Replay.Played += entry =>
        {
            if (RecordedAnswer.Of(entry) is { } answer)
            {
                _answers.Add(answer);
            }
        };
    }

    /// <summary>Shows the game of <paramref name="record"/> on <paramref name="viewer"/>, a device with views and no game of its own.</summary>
    public static ReplayDriver Watch(Device viewer, GameRecord record, int speed = 1)
    {
        var network = new InMemoryNetwork();
        var replay = new ReplayHost(record, network.Host);
        var driver = new ReplayDriver(viewer, replay, speed);
        viewer.Run(() =>
        {
            driver._watching = NetworkManager.StartClient(viewer, network.Connect());
            GameScene.Install(viewer, driver._watching);
            viewer.AddService(driver);
        });
        return driver;
    }

    public ReplayHost Replay { get; }

    public int Speed => Speeds[_speed];

    public bool Paused { get; private set; }

    /// <summary>On the viewer's device, a frame after the host played them: the host's seats answered, as recorded.</summary>
    public event Action<RecordedAnswer>? HostAnswered;

    public void BeginFrame()
    {
        // The viewer left the game (back to the menu): the replay ends with it.
        if (_viewer.GetService<NetworkManager>() != _watching)
        {
            _viewer.RemoveService(this);
            return;
        }

        // The answers the host's last frames played, told now that this device has read what
        // those frames sent (its network comes first in the frame): a dialog the host opened and
        // its player answered at once is open by now, and closes before what the answer brought arrives.
        foreach (var answer in _answers)
        {
            HostAnswered?.Invoke(answer);
        }

        _answers.Clear();
        if (_viewer.GetService<InputService>() is { } input)
        {
            Steer(input);
        }

        if (Paused)
        {
            return;
        }

        for (var i = 0; i < Speed && !Paused && !Replay.Stopped; i++)
        {
            Replay.Device.Tick(_viewer.DeltaTime);
        }
    }

    public void EndFrame()
    {
    }

    /// <summary>Pauses a playing replay, or plays on a paused one at its speed.</summary>
    public void TogglePause()
    {
        Paused = !Paused;
        _toRoundEnd = false;
    }

    /// <summary>Plays on to the next round end and pauses there.</summary>
    public void PlayToRoundEnd()
    {
        Paused = false;
        _toRoundEnd = true;
    }

    /// <summary>The next speed up; after the fastest, the slowest again.</summary>
    public void NextSpeed() => _speed = (_speed + 1) % Speeds.Count;

    private void Steer(InputService input)
    {
        if (input.WasPressed(Key.Enter))
        {
            TogglePause();
        }

        if (input.WasPressed(Key.Right))
        {
            PlayToRoundEnd();
        }

        if (input.WasPressed(Key.Up))
        {
            _speed = Math.Min(Speeds.Count - 1, _speed + 1);
        }

        if (input.WasPressed(Key.Down))
        {
            _speed = Math.Max(0, _speed - 1);
        }
    }

    private void OnRoundEnded()
    {
        if (_toRoundEnd)
        {
            _toRoundEnd = false;
            Paused = true;
        }
    }
}
