using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// The host's waits whose end changes the game (the solo checkpoint's). They run on the device
/// clock; while the game is recorded each one is numbered in the order it was started and its end
/// is reported, and in a replay they end only when the record says so, at the same point among
/// the commands whatever the frame times.
/// </summary>
public sealed class DecidingTimers
{
    private static readonly DeviceSlot<DecidingTimers> s_current = new();

    private readonly Dictionary<int, Action> _waiting = new();
    private readonly bool _fromRecord;
    private int _started;

    private DecidingTimers(bool fromRecord) => _fromRecord = fromRecord;

    /// <summary>A wait has ended, with its number; raised before its action runs.</summary>
    public event Action<int>? Ended;

    /// <summary>Numbers and reports the waits of this device's games from now on.</summary>
    public static DecidingTimers Numbered() => s_current.Value = new DecidingTimers(fromRecord: false);

    /// <summary>Ends this device's waits only through <see cref="End"/>, as a record replays them.</summary>
    public static DecidingTimers FromRecord() => s_current.Value = new DecidingTimers(fromRecord: true);

    /// <summary>Runs <paramref name="action"/> once the wait is over.</summary>
    public static void After(double seconds, Action action)
    {
        if (s_current.Value is { } timers)
        {
            timers.Start(seconds, action);
        }
        else
        {
            Device.Current.Timers.After(seconds, action);
        }
    }

    /// <summary>Ends a wait of a replayed game; false when no such wait was started.</summary>
    public bool End(int number)
    {
        if (!_waiting.Remove(number, out var action))
        {
            return false;
        }

        Ended?.Invoke(number);
        action();
        return true;
    }

    private void Start(double seconds, Action action)
    {
        var number = _started++;
        _waiting[number] = action;
        if (!_fromRecord)
        {
            Device.Current.Timers.After(seconds, () => End(number));
        }
    }
}
