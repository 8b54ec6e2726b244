namespace Mirako.Platform.Engine;

/// <summary>Waits and repeating timers on the device's clock.</summary>
public sealed class Timers
{
    private readonly Device _device;
    private readonly List<Timer> _timers = new();
    private readonly List<Timer> _due = new();

    internal Timers(Device device) => _device = device;

    /// <summary>Number of timers still waiting.</summary>
    public int Pending => _timers.Count(t => !t.Cancelled);

    /// <summary>Calls <paramref name="action"/> once, <paramref name="seconds"/> from now.</summary>
    public Timer After(double seconds, Action action) => Schedule(seconds, 0, action);

    /// <summary>Calls <paramref name="action"/> every <paramref name="seconds"/> until cancelled.</summary>
    public Timer Every(double seconds, Action action) => Schedule(seconds, seconds, action);

    private Timer Schedule(double delay, double period, Action action)
    {
        var timer = new Timer(_device.Time + delay, period, action);
        _timers.Add(timer);
        return timer;
    }

    internal void Advance(float deltaTime)
    {
        var now = _device.Time;
        // Most frames have nothing due: finding that out allocates nothing (a query here cost
        // 560 B a frame and a gen0 collection every ~200 network round trips, bench/NetBench).
        if (HasWork(now))
        {
            RunDue(now);
        }
    }

    private void RunDue(double now)
    {
        // A timer's action may schedule more timers; those wait for a later frame. The due ones are
        // gathered in a kept list, earliest first and in the order they were made when equal.
        _due.Clear();
        foreach (var timer in _timers)
        {
            if (!timer.Cancelled && timer.DueAt <= now)
            {
                _due.InsertSorted(timer, static (a, b) => a.DueAt.CompareTo(b.DueAt));
            }
        }

        foreach (var timer in _due)
        {
            if (timer.Cancelled)
            {
                continue;
            }

            if (timer.Period > 0)
            {
                timer.DueAt += timer.Period;
            }
            else
            {
                timer.Cancel();
            }

            timer.Action();
        }

        _due.Clear();
        _timers.RemoveAll(t => t.Cancelled);
    }

    private bool HasWork(double now)
    {
        foreach (var timer in _timers)
        {
            if (timer.Cancelled || timer.DueAt <= now)
            {
                return true;
            }
        }

        return false;
    }
}

/// <summary>A scheduled call; cancel it to stop it.</summary>
public sealed class Timer
{
    internal Timer(double dueAt, double period, Action action)
    {
        DueAt = dueAt;
        Period = period;
        Action = action;
    }

    internal double DueAt { get; set; }

    internal double Period { get; }

    internal Action Action { get; }

    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}
