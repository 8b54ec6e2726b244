namespace Mirako.Platform.Engine;

/// <summary>The device's sound: its <see cref="IAudio"/>, kept fed once per frame.</summary>
public sealed class AudioService : IDeviceService
{
    public AudioService(IAudio audio) => Audio = audio;

    /// <summary>The sound of the device running on this thread.</summary>
    public static IAudio Current =>
        Device.Current.GetService<AudioService>()?.Audio ?? throw new InvalidOperationException("The device has no audio.");

    public IAudio Audio { get; }

    public void BeginFrame()
    {
    }

    public void EndFrame() => Audio.Update();
}
