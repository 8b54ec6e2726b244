namespace Mirako.Platform.Engine;

/// <summary>
/// A device with the headless renderer, scripted input and silent audio, ready for tests that
/// build real views and drive them with <see cref="Driver"/>.
/// </summary>
public sealed class HeadlessDevice
{
    public HeadlessDevice(int width = 1280, int height = 720, string name = "device")
    {
        Device = new Device(name);
        Renderer = new HeadlessRenderer(width, height);
        Input = new ScriptedInput();
        Audio = new HeadlessAudio();
        Frontend.Attach(Device, Renderer, Input, Audio);
        Application = new HeadlessApplication();
        Engine.Application.Attach(Device, Application);
        Driver = new UiDriver(Device, Input);
    }

    public Device Device { get; }

    public HeadlessRenderer Renderer { get; }

    public ScriptedInput Input { get; }

    public HeadlessAudio Audio { get; }

    /// <summary>The system facility: what the device asked to open, whether it asked to quit.</summary>
    public HeadlessApplication Application { get; }

    public UiDriver Driver { get; }

    public Ui Ui => Device.GetService<Ui>()!;

    public Stage Stage => Device.GetService<Stage>()!;

    public Tweens Tweens => Tweens.Of(Device);

    /// <summary>Runs <paramref name="action"/> with this device current (to build views, start tweens).</summary>
    public void Run(Action action) => Device.Run(action);
}
