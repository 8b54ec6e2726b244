namespace Mirako.Platform.Engine;

/// <summary>Gives a device its input, tweens, UI, stage and sound, in the order they must run.</summary>
public static class Frontend
{
    public static void Attach(Device device, IRenderer renderer, IInput input, IAudio audio)
    {
        var inputService = new InputService(input);
        device.AddService(inputService);
        Tweens.Of(device);
        var ui = new Ui(device, renderer, inputService);
        device.AddService(ui);
        device.AddService(new AudioService(audio));
        device.AddService(new Stage(device, renderer, ui));
    }
}
