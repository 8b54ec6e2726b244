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

    /// <param name="soloPlayer">The solo lobby's player when the caller knows it (its name until its profile is read, and its account).</param>
    public static void Install(Device device, Action<MyNetworkManager>? hostViews = null, Action<ClientNetworkManager>? joinerViews = null, SoloPlayer? soloPlayer = null)
    {
        device.Scenes.Register(Lobby, d => BuildHost(d, new MyNetworkManager(), hostViews));
        InstallSolo(device, hostViews, soloPlayer);
        device.Scenes.Register(ClientLobby, d =>
        {
            // Made whether or not a window paints it: a device without views joins all the same.
            var joiner = d.Add(new ClientNetworkManager());
            joinerViews?.Invoke(joiner);
        });
    }

    /// <summary>The solo lobby alone, for one game: the device's multiplayer lobbies keep their views.</summary>
    public static void InstallSolo(Device device, Action<MyNetworkManager>? hostViews, SoloPlayer? soloPlayer) =>
        device.Scenes.Register(SoloLobby, d => BuildHost(d, new MyNetworkManager { isMultiplayerEnabled = false, Solo = soloPlayer }, hostViews));

    /// <summary>What the menu does as it becomes active: the lobby managers left over from a lobby or a game go.</summary>
    public static void DestroyManagers(Device device)
    {
        foreach (var manager in device.FindAllWithTag(MyNetworkManager.ManagerTag).Concat(device.FindAllWithTag(ClientNetworkManager.ManagerTag)).ToList())
        {
            device.Destroy(manager);
        }
    }

    private static void BuildHost(Device device, MyNetworkManager manager, Action<MyNetworkManager>? hostViews)
    {
        device.Add(manager);
        device.Add(new LobbyLoadingHandler(manager));
        hostViews?.Invoke(manager);
    }
}
