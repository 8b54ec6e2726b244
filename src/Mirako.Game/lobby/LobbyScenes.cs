using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// The lobby's scenes: the host's "Lobby" and its solo twin, and the joiner's "Client Lobby". Each
/// builds its manager; the window's views join them through the given hooks.
/// </summary>
public static class LobbyScenes
{
    public const string Lobby = "Lobby";
    public const string SoloLobby = "Solo Lobby";
    public const string ClientLobby = "Client Lobby";
    public const string Menu = "Menu";

    public static void Install(Device device, Action<MyNetworkManager>? hostViews = null, Action<ClientNetworkManager>? joinerViews = null)
    {
        device.Scenes.Register(Lobby, d => BuildHost(d, multiplayer: true, hostViews));
        device.Scenes.Register(SoloLobby, d => BuildHost(d, multiplayer: false, hostViews));
        device.Scenes.Register(ClientLobby, d => joinerViews?.Invoke(d.Add(new ClientNetworkManager())));
    }

    /// <summary>What the menu does as it becomes active: the lobby managers left over from a lobby or a game go.</summary>
    public static void DestroyManagers(Device device)
    {
        foreach (var manager in device.FindAllWithTag(MyNetworkManager.ManagerTag).Concat(device.FindAllWithTag(ClientNetworkManager.ManagerTag)).ToList())
        {
            device.Destroy(manager);
        }
    }

    private static void BuildHost(Device device, bool multiplayer, Action<MyNetworkManager>? hostViews)
    {
        var manager = device.Add(new MyNetworkManager { isMultiplayerEnabled = multiplayer });
        device.Add(new LobbyLoadingHandler(manager));
        hostViews?.Invoke(manager);
    }
}
