using System.Collections.Concurrent;

namespace Mirako.Platform.Engine;

/// <summary>
/// One running copy of the app: its clock, its scene objects, its timers, its network endpoint and
/// the completions of its asynchronous requests. Everything of a device runs inside
/// <see cref="Tick"/> on one thread; the statics the game names resolve through
/// <see cref="Current"/>, the device being ticked, so several devices can share a process.
/// </summary>
public sealed class Device
{
    [ThreadStatic] private static Device? s_current;

    private readonly List<SceneObject> _objects = new();
    private readonly List<SceneObject> _pendingStart = new();
    private readonly Dictionary<object, object?> _slots = new();
    private readonly ConcurrentQueue<Action> _completions = new();
    private readonly List<IDeviceService> _services = new();
    private readonly object _recordingGate = new();

    // Copied on change, so logging from a socket thread never sees a list being changed.
    private LogRecording[] _recordings = [];

    public Device(string name = "device")
    {
        Name = name;
        Timers = new Timers(this);
        Scenes = new SceneManager(this);
    }

    /// <summary>The device whose frame or scope is running on this thread.</summary>
    public static Device Current =>
        s_current ?? throw new InvalidOperationException("No device is running on this thread.");

    /// <summary>The device running on this thread, if any.</summary>
    public static Device? CurrentOrNull => s_current;

    public string Name { get; }

    /// <summary>Seconds of device time since it was created; advanced only by <see cref="Tick"/>.</summary>
    public double Time { get; private set; }

    /// <summary>Length of the frame being run, in seconds.</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Number of frames run so far.</summary>
    public long FrameCount { get; private set; }

    public Timers Timers { get; }

    public SceneManager Scenes { get; }

    /// <summary>Live objects of the device, in the order they were added.</summary>
    public IReadOnlyList<SceneObject> Objects => _objects;

    /// <summary>
    /// Adds a per-frame service (the network endpoint, the renderer, an online client). Services
    /// run before the objects, in the order added.
    /// </summary>
    public void AddService(IDeviceService service) => _services.Add(service);

    /// <summary>Starts keeping every line this device logs (while it is the current device) until the recording is disposed.</summary>
    public LogRecording RecordLog()
    {
        var recording = new LogRecording(this);
        lock (_recordingGate)
        {
            _recordings = [.. _recordings, recording];
        }

        return recording;
    }

    internal void StopRecording(LogRecording recording)
    {
        lock (_recordingGate)
        {
            _recordings = _recordings.Where(r => r != recording).ToArray();
        }
    }

    internal void RecordLogLine(LogLevel level, string line)
    {
        foreach (var recording in _recordings)
        {
            recording.Add(level, line);
        }
    }

    /// <summary>Takes a service off the device (a network endpoint that was shut down).</summary>
    public void RemoveService(IDeviceService service) => _services.Remove(service);

    public T? GetService<T>() where T : class, IDeviceService
    {
        foreach (var service in _services)
        {
            if (service is T match)
            {
                return match;
            }
        }

        return null;
    }

    /// <summary>Makes this device current on this thread until the scope is disposed.</summary>
    public Scope Enter()
    {
        var previous = s_current;
        s_current = this;
        return new Scope(previous);
    }

    /// <summary>Runs <paramref name="action"/> with this device current.</summary>
    public void Run(Action action)
    {
        using (Enter())
        {
            action();
        }
    }

    public T Run<T>(Func<T> func)
    {
        using (Enter())
        {
            return func();
        }
    }

    /// <summary>
    /// Queues work from any thread (the completion of an HTTP request, a database event) to run
    /// on this device's loop at the start of its next frame.
    /// </summary>
    public void Post(Action completion) => _completions.Enqueue(completion);

    /// <summary>Completions posted and not yet run by a frame.</summary>
    public int PendingCompletions => _completions.Count;

    /// <summary>
    /// Runs one frame: network and services, completions, timers, then every active object.
    /// </summary>
    public void Tick(float deltaTime)
    {
        using (Enter())
        {
            DeltaTime = deltaTime;
            Time += deltaTime;
            FrameCount++;

            // By index: a service may take itself off the device during the frame.
            for (var i = 0; i < _services.Count; i++)
            {
                _services[i].BeginFrame();
            }

            while (_completions.TryDequeue(out var completion))
            {
                completion();
            }

            Timers.Advance(deltaTime);
            StartPending();

            for (var i = 0; i < _objects.Count; i++)
            {
                var obj = _objects[i];
                if (obj.IsActive && obj.HasStarted && !obj.IsDestroyed)
                {
                    obj.RunUpdate(deltaTime);
                }
            }

            _objects.RemoveAll(o => o.IsDestroyed);

            for (var i = 0; i < _services.Count; i++)
            {
                _services[i].EndFrame();
            }
        }
    }

    /// <summary>Adds an object to the device; it starts at the beginning of the next frame.</summary>
    public T Add<T>(T obj) where T : SceneObject
    {
        obj.Attach(this, Scenes.Building ?? Scenes.Active);
        _objects.Add(obj);
        obj.Attached();
        obj.RunAwake();
        if (obj.IsDestroyed)
        {
            return obj;
        }

        _pendingStart.Add(obj);
        if (obj.IsActive)
        {
            obj.RaiseEnable();
        }

        return obj;
    }

    /// <summary>
    /// Starts the active objects added since the last frame right away (scene builds call it). An
    /// object added inactive starts in the frame it is first active, before its first update.
    /// </summary>
    public void StartPending()
    {
        // Objects added inactive wait here for many frames: a frame with none to start copies nothing.
        _pendingStart.RemoveAll(o => o.IsDestroyed || o.HasStarted);
        var started = true;
        while (started && _pendingStart.Exists(o => o.IsActive))
        {
            started = false;
            var batch = _pendingStart.ToArray();
            _pendingStart.Clear();
            foreach (var obj in batch)
            {
                if (obj.IsDestroyed || obj.HasStarted)
                {
                    continue;
                }

                if (!obj.IsActive)
                {
                    _pendingStart.Add(obj);
                    continue;
                }

                obj.RunStart();
                started = true;
            }
        }
    }

    public void Destroy(SceneObject obj) => obj.MarkDestroyed();

    public SceneObject? FindWithTag(string tag)
    {
        // A loop, not FirstOrDefault: views ask for the player by tag every frame, and the lambda holding the tag was made each time.
        foreach (var obj in _objects)
        {
            if (!obj.IsDestroyed && obj.Tag == tag)
            {
                return obj;
            }
        }

        return null;
    }

    public IEnumerable<SceneObject> FindAllWithTag(string tag) =>
        _objects.Where(o => !o.IsDestroyed && o.Tag == tag);

    public T? Find<T>() where T : class =>
        _objects.FirstOrDefault(o => !o.IsDestroyed && o is T) as T;

    public IEnumerable<T> FindAll<T>() where T : class =>
        _objects.Where(o => !o.IsDestroyed).OfType<T>();

    internal object? GetSlot(object key) => _slots.GetValueOrDefault(key);

    internal void SetSlot(object key, object? value) => _slots[key] = value;

    /// <summary>Restores the previously current device when disposed.</summary>
    public readonly struct Scope : IDisposable
    {
        private readonly Device? _previous;

        internal Scope(Device? previous) => _previous = previous;

        public void Dispose() => s_current = _previous;
    }
}
