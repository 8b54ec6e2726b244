using System.Diagnostics;

namespace Mirako.Desktop;

/// <summary>
/// Holds the main loop to a rate (the display's refresh, or 60 frames a second where the display
/// names none) by sleeping out what is left of each frame, so the window never spins.
/// </summary>
internal sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly double _interval;
    private double _deadline;
    private double _last;

    /// <param name="framesPerSecond">The rate; zero or less runs as fast as the loop goes.</param>
    public FramePacer(double framesPerSecond) => _interval = framesPerSecond > 0 ? 1 / framesPerSecond : 0;

    /// <summary>Waits until the next frame is due; returns the seconds since the last call.</summary>
    public float Next()
    {
        var now = _clock.Elapsed.TotalSeconds;
        _deadline += _interval;
        if (_deadline < now - _interval)
        {
            // Far behind (a slow frame, a suspended process): start afresh rather than rush.
            _deadline = now;
        }

        if (_deadline > now)
        {
            Thread.Sleep(TimeSpan.FromSeconds(_deadline - now));
            now = _clock.Elapsed.TotalSeconds;
        }

        var elapsed = now - _last;
        _last = now;
        return (float)elapsed;
    }
}
