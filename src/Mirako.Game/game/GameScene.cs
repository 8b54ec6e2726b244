using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Utilities;

namespace Mirako.Scripts.Game;

/// <summary>The play scene: the board's nodes, the game controller and the session, always built in this order.</summary>
public static class GameScene
{
    public const string Name = "Game";

    /// <summary>Readies a device for games: the wire encodings, the player prefab and the play scene.</summary>
    public static void Install(Device device, NetworkManager net)
    {
        WireEncodings.Register();
        net.RegisterPrefab(PlayerController.Prefab, () => new PlayerController());
        device.Scenes.Register(Name, Build);
    }

    private static void Build(Device device)
    {
        var spaces = BoardLayout.Build(node => device.Add(node));
        var board = device.Add(new GameController(spaces));
        device.Add(new MultiplayerManager(board));
    }
}
