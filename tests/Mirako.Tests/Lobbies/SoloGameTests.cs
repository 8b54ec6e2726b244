/*
 * Plays two solo games in a row on one device and checks that the second replaces the first one's
 * network manager and player while both leave a record. Play starts a game, ticks the device into
 * it and returns its manager for comparison.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Lobbies;

public sealed class SoloGameTests : IDisposable
{
    private readonly DirectoryInfo _records = Directory.CreateTempSubdirectory("mirako-solo-records-");

    public void Dispose() => _records.Delete(recursive: true);

    [Fact]
    public void A_second_solo_game_on_the_device_starts_afresh_and_is_recorded_by_its_own_lobby()
    {
        var device = new Device("phone");
        using var log = device.RecordLog();
        var first = Play(device);

        var second = Play(device);

        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        Assert.Single(device.Run(() => device.FindAll<MyNetworkManager>().ToList()));
        Assert.Single(device.Run(() => device.FindAll<LobbyPlayer>().ToList()));
        Assert.Equal(2, _records.GetFiles().Length);
        Assert.Empty(log.Errors);
    }

    private MyNetworkManager Play(Device device)
    {
        SoloGame.Start(device, "Joy", recordsFolder: _records.FullName);
        // At most 200 frames of 0.05 s, ten device seconds, so a game that never starts ends the
        // loop instead of hanging the test.
        for (var frame = 0; frame < 200 && device.Run(() => MultiplayerManager.Instance) is null; frame++)
        {
            device.Tick(0.05f);
        }

        Assert.Equal(GameScene.Name, device.Scenes.Active?.Name);
        return device.Run(() => MyNetworkManager.singleton!);
    }
}
