namespace Mirako.Scripts.Game;

/// <summary>
/// A progress from 0 to 1 over a duration, advanced by its owner once per frame. Subclasses turn
/// the progress into a value in <see cref="ProgressChanged"/>.
/// </summary>
public abstract class Animation
{
    private readonly float _duration;
    private float _progress;
    private bool _isPaused;
    private bool _hasNotifiedEnd = true;

    protected Animation(float duration)
    {
        _duration = duration;
    }

    /// <summary>Towards 1 when true, towards 0 when false.</summary>
    public bool Forward { get; set; } = true;

    public float Progress => _progress;

    public bool IsPaused => _isPaused;

    /// <summary>Called once each time the progress arrives at 1.</summary>
    public Action<Animation>? OnAnimationFinish { get; set; }

    public void Update(float delta)
    {
        if (_isPaused)
        {
            return;
        }

        var step = _duration > 0 ? delta / _duration : 1;
        _progress = Math.Clamp(_progress + (step * (Forward ? 1 : -1)), 0, 1);
        ProgressChanged(_progress);
        if (MathF.Abs(_progress - 1) < 0.001f)
        {
            if (!_hasNotifiedEnd)
            {
                _hasNotifiedEnd = true;
                OnAnimationFinish?.Invoke(this);
            }
        }
        else
        {
            _hasNotifiedEnd = false;
        }
    }

    public void SeekTo(float seek)
    {
        _progress = Math.Clamp(seek, 0, 1);
        ProgressChanged(_progress);
    }

    public void SeekToStart() => SeekTo(0);

    public void SeekToEnd() => SeekTo(1);

    public void Pause() => _isPaused = true;

    public void Stop()
    {
        Pause();
        SeekToStart();
    }

    public void Play() => _isPaused = false;

    protected virtual void ProgressChanged(float progress)
    {
    }
}
