using Mirako.Platform.Engine;

namespace Mirako.Tests.Shell;

/// <summary>A headless device with widgets put straight onto its canvas, for the shell's widgets.</summary>
public sealed class ShellScreen
{
    public ShellScreen() => Headless = new HeadlessDevice();

    public HeadlessDevice Headless { get; }

    public UiDriver Driver => Headless.Driver;

    public T Put<T>(T widget) where T : Widget => Headless.Device.Run(() => Headless.Ui.Root.Add(widget));

    public void Run(Action action) => Headless.Run(action);

    public void Frames(int count = 1) => Driver.Frames(count);
}
