namespace Mirako.Platform.Engine;

/// <summary>
/// A static that belongs to the device being ticked rather than to the process, so a host and
/// its clients in one test process each see their own <c>Instance</c>.
/// </summary>
public sealed class DeviceSlot<T>
{
    public T? Value
    {
        get => Device.CurrentOrNull?.GetSlot(this) is T value ? value : default;
        set => Device.Current.SetSlot(this, value);
    }
}
