using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Scripts.Lobby;

/// <summary>The lobbies of a device with a window: each lobby scene gets its page, and the games it hosts are recorded.</summary>
public static class LobbyPages
{
    public static void Install(Device device) => device.Run(() => LobbyScenes.Install(
        device,
        host =>
        {
            host.RecordsFolder = GameRecords.Folder;
            if (host.isMultiplayerEnabled)
            {
                device.Add(new HostLobbyPage(host));
            }
        },
        joiner => device.Add(new JoinerLobbyPage(joiner))));
}
