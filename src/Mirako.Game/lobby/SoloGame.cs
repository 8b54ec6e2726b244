using Mirako.Platform.Engine;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// A game for one on this device: the device hosts it with no transport and plays its only seat;
/// it records the game in the folder given, else in the device's own records folder if it has one.
/// </summary>
public static class SoloGame
{
    public const string DefaultPlayerName = "Ranger";

    public static void Start(Device device, string playerName = DefaultPlayerName, string uid = "", string? recordsFolder = null) => device.Run(() =>
    {
        var net = NetworkManager.StartHost(device);
        GameScene.Install(device, net);
        var lobby = new MyNetworkManager(net) { RecordsFolder = recordsFolder ?? GameRecords.Folder };
        lobby.Seat(NetworkManager.HostConnection, playerName, uid);
        net.LoadScene(GameScene.Name);
    });
}
