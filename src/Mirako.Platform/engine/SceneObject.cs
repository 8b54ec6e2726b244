namespace Mirako.Platform.Engine;

/// <summary>
/// An object of a device: it has a name, a tag, an active flag and per-frame hooks. Start runs
/// once before its first update; Enable/Disable follow the active flag; Destroy runs once.
/// </summary>
public abstract class SceneObject
{
    private bool _active = true;

    public string ObjectName { get; set; } = "";

    public string Tag { get; set; } = "";

    /// <summary>The device the object lives on; set when it is added.</summary>
    public Device Device { get; private set; } = null!;

    /// <summary>The scene that built it, or none for an object added outside a scene.</summary>
    public Scene? Scene { get; private set; }

    /// <summary>Survives scene loads.</summary>
    public bool Persistent { get; private set; }

    public bool IsActive => _active;

    public bool HasStarted { get; private set; }

    public bool IsDestroyed { get; private set; }

    public void SetActive(bool active)
    {
        if (_active == active)
        {
            return;
        }

        _active = active;
        if (Device is null)
        {
            return;
        }

        if (active)
        {
            RaiseEnable();
        }
        else
        {
            OnDisable();
        }
    }

    /// <summary>Keeps the object alive through scene loads.</summary>
    public void DontDestroyOnLoad() => Persistent = true;

    /// <summary>Runs once when the object is added to its device, before it is enabled and before it starts.</summary>
    protected virtual void Awake()
    {
    }

    protected virtual void OnEnable()
    {
    }

    protected virtual void OnDisable()
    {
    }

    protected virtual void Start()
    {
    }

    protected virtual void Update(float deltaTime)
    {
    }

    protected virtual void OnDestroy()
    {
    }

    internal void Attach(Device device, Scene? scene)
    {
        Device = device;
        Scene = scene;
    }

    /// <summary>Runs once when the object is added to its device, before it is enabled.</summary>
    internal virtual void Attached()
    {
    }

    internal void RunAwake() => Awake();

    internal void RaiseEnable() => OnEnable();

    internal void RunStart()
    {
        HasStarted = true;
        Start();
    }

    internal void RunUpdate(float deltaTime) => Update(deltaTime);

    internal void MarkDestroyed()
    {
        if (IsDestroyed)
        {
            return;
        }

        if (_active && Device is not null)
        {
            OnDisable();
        }

        IsDestroyed = true;
        OnDestroy();
    }
}
