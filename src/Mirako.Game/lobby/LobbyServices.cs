using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>The device's online services as the lobby sees them; set by the client once it is connected.</summary>
public static class LobbyServices
{
    private static readonly DeviceSlot<ILobbyServices> s_current = new();

    public static ILobbyServices? Current
    {
        get => s_current.Value;
        set => s_current.Value = value;
    }
}
