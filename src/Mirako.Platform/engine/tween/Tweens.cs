using System.Numerics;

namespace Mirako.Platform.Engine;

/// <summary>
/// The device's tweens, advanced by the frame time at the start of every frame. A tween made
/// during a frame takes its first step in the next one.
/// </summary>
public sealed class Tweens : IDeviceService
{
    private readonly Device _device;
    private readonly List<Tween> _running = new();
    private readonly List<Tween> _added = new();

    public Tweens(Device device) => _device = device;

    /// <summary>The tweens of the device running on this thread (added on first use).</summary>
    public static Tweens Current => Of(Device.Current);

    public int Running => _running.Count(t => !t.IsCancelled) + _added.Count(t => !t.IsCancelled);

    /// <summary>The device's tweens, adding the service when the device has none yet.</summary>
    public static Tweens Of(Device device)
    {
        if (device.GetService<Tweens>() is { } tweens)
        {
            return tweens;
        }

        tweens = new Tweens(device);
        device.AddService(tweens);
        return tweens;
    }

    /// <summary>
    /// Tweens a number from <paramref name="from"/> to <paramref name="to"/>, calling
    /// <paramref name="step"/> with each value; the last step gets exactly <paramref name="to"/>.
    /// </summary>
    public Tween Value(float from, float to, float duration, Action<float> step, object? target = null) =>
        Add(new Tween(target, duration, p => step(from + (to - from) * p), null));

    /// <summary>
    /// Moves a position to <paramref name="to"/>; the start is read when the tween begins (after its
    /// delay), so chained moves start from wherever the thing is by then.
    /// </summary>
    public Tween Move(Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration, object? target = null)
    {
        var from = Vector2.Zero;
        return Add(new Tween(target, duration, p => set(Vector2.Lerp(from, to, p)), () => from = get()));
    }

    /// <summary>Cancels every tween made for <paramref name="target"/>.</summary>
    public void Cancel(object target)
    {
        foreach (var tween in _running.Concat(_added))
        {
            if (ReferenceEquals(tween.Target, target))
            {
                tween.Cancel();
            }
        }
    }

    public void BeginFrame()
    {
        _running.AddRange(_added);
        _added.Clear();
        var deltaTime = _device.DeltaTime;
        // Tweens made by a completion land in _added, so removing while advancing is safe. A loop,
        // not RemoveAll with a lambda: that lambda holds the frame's time and was made every frame.
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            if (!_running[i].Advance(deltaTime))
            {
                _running[kept++] = _running[i];
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }

    public void EndFrame()
    {
    }

    private Tween Add(Tween tween)
    {
        _added.Add(tween);
        return tween;
    }
}
