using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Scripts.Lobby;

/// <summary>The lobbies of a device with a window: each lobby scene gets its page, and the games it hosts are recorded.</summary>
public static class LobbyPages
{
    /// <summary>How long a bot of the window's games takes over each move, so the people at the table can follow it.</summary>
    public const double BotThinkSeconds = 1.2;

    public static void Install(Device device) => device.Run(() => LobbyScenes.Install(
        device,
        host =>
        {
            host.RecordsFolder = GameRecords.Folder;
            host.BotThinkSeconds = BotThinkSeconds;
            if (host.isMultiplayerEnabled)
            {
                device.Add(new HostLobbyPage(host));
            }
        },
        joiner => device.Add(new JoinerLobbyPage(joiner))));
}
