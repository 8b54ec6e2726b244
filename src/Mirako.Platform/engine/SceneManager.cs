namespace Mirako.Platform.Engine;

/// <summary>
/// Loads scenes by name. A scene is a build function registered under its name; loading one
/// destroys the objects of the previous scene, except persistent ones, then runs the build.
/// </summary>
public sealed class SceneManager
{
    private readonly Device _device;
    private readonly Dictionary<string, Action<Device>> _builds = new();

    internal SceneManager(Device device) => _device = device;

    /// <summary>Raised before a scene's objects are built (the old scene is already gone).</summary>
    public event Action<Scene>? Loading;

    /// <summary>Raised after a scene has been built and its objects have started.</summary>
    public event Action<Scene>? Loaded;

    public Scene? Active { get; private set; }

    internal Scene? Building { get; private set; }

    public void Register(string name, Action<Device> build) => _builds[name] = build;

    public bool IsRegistered(string name) => _builds.ContainsKey(name);

    public Scene Load(string name)
    {
        if (!_builds.TryGetValue(name, out var build))
        {
            throw new ArgumentException($"No scene named \"{name}\".", nameof(name));
        }

        using (_device.Enter())
        {
            foreach (var obj in _device.Objects.Where(o => !o.Persistent).ToList())
            {
                _device.Destroy(obj);
            }

            var scene = new Scene(name);
            Active = scene;
            Building = scene;
            Loading?.Invoke(scene);
            try
            {
                build(_device);
            }
            finally
            {
                Building = null;
            }

            _device.StartPending();
            Loaded?.Invoke(scene);
            return scene;
        }
    }
}
