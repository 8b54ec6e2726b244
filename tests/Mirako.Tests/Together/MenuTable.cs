using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Tests.Together;

/// <summary>
/// The windows of one game played together, each a device on the same real services and relay, ticked in
/// turn on the test's thread. Steps wait on conditions, with the step's name in a failure.
/// </summary>
public sealed class MenuTable(OnlineServer server) : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    public List<Menu.MenuDevice> Devices { get; } = new();

    /// <summary>A window at its first page.</summary>
    public Menu.MenuDevice Start(string name)
    {
        var device = new Menu.MenuDevice(server, name: name);
        Devices.Add(device);
        device.Boot();
        return device;
    }

    /// <summary>Runs a frame on every device until <paramref name="done"/> holds.</summary>
    public void Until(string step, Func<bool> done, TimeSpan? patience = null, float frameTime = Platform.Engine.UiDriver.FrameTime)
    {
        var deadline = DateTime.UtcNow + (patience ?? Patience);
        while (!done())
        {
            if (DateTime.UtcNow > deadline)
            {
                throw new TimeoutException($"Step \"{step}\" did not happen; the pages are {string.Join(", ", Devices.Select(d => $"{d.Device.Name}: {d.Device.Scenes.Active?.Name}/{d.CurrentPage?.Name ?? "none"}"))}.");
            }

            foreach (var device in Devices)
            {
                device.Device.Tick(frameTime);
            }

            // The services and the relay answer on other threads; leave them the processor between frames.
            Thread.Yield();
        }
    }

    public void Dispose()
    {
        foreach (var device in Devices)
        {
            device.Dispose();
        }
    }
}
