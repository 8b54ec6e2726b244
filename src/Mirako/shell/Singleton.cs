using Mirako.Platform.Engine;

namespace Mirako.Utilities;

/// <summary>
/// A scene object of which one instance lives per device: a second one destroys itself as it is added.
/// The registration is per device, so two devices in one process each have their own.
/// </summary>
public abstract class Singleton<T> : SceneObject where T : Singleton<T>
{
    private static readonly DeviceSlot<T> s_instance = new();
    private static readonly DeviceSlot<Action> s_instanceSet = new();

    /// <summary>Raised on the device whose instance was just registered.</summary>
    public static event Action? InstanceSet
    {
        add => s_instanceSet.Value += value;
        remove => s_instanceSet.Value -= value;
    }

    /// <summary>The live instance of the device being ticked, or none.</summary>
    public static T? s_Instance
    {
        get => s_instance.Value;
        set => s_instance.Value = value;
    }

    public static bool s_InstanceExists => s_instance.Value is not null;

    // Both run on the object's own device, whichever device (if any) is being ticked.
    protected override void Awake() => Device.Run(() =>
    {
        if (s_InstanceExists)
        {
            Device.Destroy(this);
            return;
        }

        s_instance.Value = (T)this;
        Logger.Log(typeof(T).Name + " created");
        s_instanceSet.Value?.Invoke();
    });

    protected override void OnDestroy() => Device.Run(() =>
    {
        if (ReferenceEquals(s_instance.Value, this))
        {
            s_instance.Value = null;
        }
    });
}
