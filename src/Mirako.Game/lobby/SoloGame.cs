using Mirako.Platform.Engine;

namespace Mirako.Scripts.Game;

/// <summary>
/// A game for one on this device, through the solo lobby: a host with no transport that starts
/// after its delay; it records the game in the folder given, else in the device's own records folder if it has one.
/// </summary>
public static class SoloGame
{
    public const string DefaultPlayerName = "Ranger";

    public static void Start(Device device, string playerName = DefaultPlayerName, string uid = "", string? recordsFolder = null) => device.Run(() =>
    {
        // What the menu does when it becomes active: a lobby left from the last game goes with its players.
        LobbyScenes.DestroyManagers(device);
        LobbyScenes.InstallSolo(device, host => host.RecordsFolder = recordsFolder ?? GameRecords.Folder, new SoloPlayer(playerName, uid));
        device.Scenes.Load(LobbyScenes.SoloLobby);
    });
}
