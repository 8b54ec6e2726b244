using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// Whether the board takes pans, zooms and taps on this device. Every in-game dialog switches it
/// off while it is open; the board view's <c>TouchEnabled</c> reads and writes this flag.
/// </summary>
public static class BoardTouch
{
    private static readonly DeviceSlot<object> s_disabled = new();

    public static bool Enabled
    {
        get => s_disabled.Value is not true;
        set => s_disabled.Value = !value;
    }
}
