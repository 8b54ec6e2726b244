namespace Mirako.Platform.Engine;

/// <summary>
/// One running tween: after its delay it moves a progress from 0 to 1 over its duration,
/// hands the eased progress to its step and, at the end, runs its completion once. Made by
/// <see cref="Tweens"/>; settings can be changed until the first frame advances it.
/// </summary>
public sealed class Tween
{
    private readonly Action<float> _apply;
    private Action? _begin;
    private Action? _complete;
    private double _elapsed;
    private bool _begun;

    internal Tween(object? target, float duration, Action<float> apply, Action? begin)
    {
        Target = target;
        Duration = Math.Max(0, duration);
        _apply = apply;
        _begin = begin;
    }

    /// <summary>What the tween animates, for <see cref="Tweens.Cancel(object)"/>; may be null.</summary>
    public object? Target { get; }

    public float Duration { get; }

    public float Delay { get; private set; }

    public Ease Ease { get; private set; } = Ease.Linear;

    public bool IsFinished { get; private set; }

    public bool IsCancelled { get; private set; }

    public Tween SetDelay(float seconds)
    {
        Delay = Math.Max(0, seconds);
        return this;
    }

    public Tween SetEase(Ease ease)
    {
        Ease = ease;
        return this;
    }

    /// <summary>Runs <paramref name="action"/> once, after the last step.</summary>
    public Tween OnComplete(Action action)
    {
        _complete += action;
        return this;
    }

    /// <summary>Stops the tween where it is; no further step and no completion.</summary>
    public void Cancel() => IsCancelled = true;

    /// <summary>Advances by <paramref name="deltaTime"/>; true once the tween is over.</summary>
    internal bool Advance(float deltaTime)
    {
        if (IsCancelled || IsFinished)
        {
            return true;
        }

        _elapsed += deltaTime;
        var running = _elapsed - Delay;
        if (running < 0)
        {
            return false;
        }

        if (!_begun)
        {
            _begun = true;
            _begin?.Invoke();
            _begin = null;
        }

        // Rounding of summed frame times must not cost an extra frame at the end.
        var progress = Duration <= 0 ? 1f : (float)Math.Min(1.0, running / Duration + 1e-6);
        _apply(Easing.Apply(Ease, progress));
        if (progress < 1f || IsCancelled)
        {
            return IsCancelled;
        }

        IsFinished = true;
        _complete?.Invoke();
        return true;
    }
}
