/*
 * Plays one whole game with three devices over a real loopback relay, driven by bots on the test's
 * thread. The host opens the match and seats itself, then hooks its connection event so that
 * clients get seats as they join. Only when both have joined is the game scene loaded; frames then
 * run until the bots report the end.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Scripts.Utilities;

namespace Mirako.Services.Tests.Relay;

public class RelayGameTests
{
    private const float FrameSeconds = 0.05f;

    [Fact]
    public async Task A_whole_game_of_three_plays_through_the_relay_with_the_verified_uids_in_its_seats()
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig, (device, net) => GameScene.Install(device, net), hostUid: "uid-host");
        var lobby = table.Host.Run(() =>
        {
            MultiplayerUtils.Random = new Random(5);
            var manager = new MyNetworkManager(table.HostNet);
            manager.Seat(NetworkManager.HostConnection, "Player 1", "uid-host");
            return manager;
        });
        // The host seats each connection under the uid the relay verified, never one a client claims.
        table.HostNet.ClientConnected += c => lobby.Seat(c, $"Player {lobby.GetPlayerCount() + 1}", table.HostTransport.UidOf(c)!);
        await table.JoinAsync("uid-ana");
        await table.JoinAsync("uid-ben");

        table.Host.Run(() => table.HostNet.LoadScene(GameScene.Name));
        // Each wait round ticks the devices by 0.05 s of game time but sleeps only about 1 ms, so
        // a game runs faster than real time.
        table.Until(() => table.Devices.All(d => d.Run(() => PlayerController.GetPlayers().Count) == 3), "every device sees every player", FrameSeconds);
        // The host comes first in Devices, so the seeds are 11 for the host, 12 for ana and 13 for
        // ben.
        var bots = table.Devices.Select((device, i) => device.Run(() => device.Add(new BotPlayer(new Random(11 + i))))).ToList();
        table.Until(() => bots.All(b => b.GameOver), "the end of the game", FrameSeconds, seconds: 120);

        var results = table.Host.Run(() => MultiplayerManager.Instance!.Results);
        Assert.Equal(["uid-ana", "uid-ben", "uid-host"], results.Select(r => r.Uid).Order());
        // Only the scores are compared, so players who tie may stand in either order.
        Assert.Equal(results.OrderByDescending(r => r.Wildlife).Select(r => r.Wildlife), results.Select(r => r.Wildlife));
        Assert.All(table.Devices, d => Assert.True(d.Run(() => GameController.Instance!.GameEnded)));
        Assert.All(table.ClientNets.Append(table.HostNet), net => Assert.Equal(0, net.RefusedMessages));
        Assert.Equal(0, rig.Server.RefusedFrames);
    }
}
