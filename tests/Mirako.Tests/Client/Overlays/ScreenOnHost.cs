using Mirako.Platform.Engine;

namespace Mirako.Tests.Client.Overlays;

/// <summary>Gives a game's host device a headless screen, so views can be shown over a real game.</summary>
public static class ScreenOnHost
{
    public static UiDriver Attach(Device host)
    {
        var input = new ScriptedInput();
        host.Run(() => Frontend.Attach(host, new HeadlessRenderer(1280, 720), input, new HeadlessAudio()));
        return new UiDriver(host, input);
    }
}
