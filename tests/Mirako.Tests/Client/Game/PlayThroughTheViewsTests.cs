/*
 * Runs games with the real views attached to every device and acts mainly by clicking them. Bots
 * play whole games to the final dialog, a scripted host and client share one turn, and a solo game
 * is ended and left for the menu. The harness advances all devices together, and state is read
 * inside the device it belongs to.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;
using Xunit.Abstractions;

namespace Mirako.Tests.Client.Game;

/// <summary>Whole games and single turns played only by clicking the real views of every device.</summary>
public class PlayThroughTheViewsTests(ITestOutputHelper output)
{
    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Players_clicking_the_views_play_to_the_end_of_game_dialog(int clients)
    {
        // Fixed seeds make a failing run repeatable: 11 or 13 for the game, and 100 + i for each
        // bot so that seats do not make identical choices.
        using var game = GameHarness.WithViews(clients, InGameClient.Attach, seed: 11 + clients);
        // Logging starts before the scene does, so errors raised during startup are caught as
        // well.
        var logs = game.Devices.Select(d => d.RecordLog()).ToList();
        game.StartGameScene();
        var bots = game.Devices.Select((d, i) => new ViewBot(d, game.Drivers[d], new Random(100 + i))).ToList();

        var frames = 0;
        game.RunUntil(
            () =>
            {
                // The condition does the playing: each check steps every bot once. A bot that has
                // reached its final dialog returns at once while the others finish.
                frames++;
                bots.ForEach(b => b.Step());
                return bots.All(b => b.GameOver);
            },
            "every player's end-of-game dialog",
            maxFrames: 200_000);

        // Written before the assertions so that the numbers are there when one fails.
        output.WriteLine($"{frames} frames, clicks: {string.Join(", ", bots.Select(b => b.Clicks))}");
        Assert.Empty(logs.SelectMany(l => l.Errors));
        Assert.All(game.Devices, d => Assert.True(d.Run(() => GameController.Instance!.GameEnded)));
        var ranking = game.OnHost(() => MultiplayerManager.Instance!.Results);
        // The host plays too, so two clients give three results.
        Assert.Equal(clients + 1, ranking.Count);
    }
}

public class HostAndClientViewTests
{
    [Fact]
    public void A_client_taps_rangers_buys_two_and_the_host_applies_it_and_the_piece_moves()
    {
        using var game = GameHarness.WithViews(clients: 1, InGameClient.Attach, seed: 4);
        game.StartGameScene();
        var client = game.Clients[0];
        var driver = game.Drivers[client];
        var hostDriver = game.Drivers[game.Host];

        // "both players pick an animal and a task card"
        hostDriver.Click("Tiger");
        // Gives the host's pick time to reach the client before the client chooses a different
        // animal.
        game.Ticks(5);
        driver.Click("Lion");
        game.RunUntil(() => client.Run(() => InGameClient.Current!.Views.TaskCardSelection.IsActive), "the task cards");
        hostDriver.Click("TaskCard0");
        driver.Click("TaskCard0");
        game.RunUntil(() => game.OnHost(() => MultiplayerManager.Instance!.IsGameStarted), "the first turn");
        game.Ticks(20);

        // "the host ends its turn; the client stands just before the rangers space"
        var host = game.Lobby.players[0];
        var guest = game.Lobby.players[1];
        game.OnHost(() => host.CmdEndTurn());
        game.OnHost(() => guest.RpcMoveToNode(GameController.Instance!.Community2Node));
        game.Ticks(20);

        // "the client taps the rangers space: the dialog opens"
        var views = client.Run(() => InGameClient.Current!.Views);
        var rangers = client.Run(() => views.BoardController.Rects[Scripts.Game.BoardSpace.Rangers]);
        // The tap point is the centre of the space in board coordinates, converted by the client's
        // own camera.
        var screen = client.Run(() => Stage.Current.Camera.WorldToScreen(new System.Numerics.Vector2(rangers.X + (rangers.Width / 2), rangers.Y + (rangers.Height / 2))));
        // The overlay is hidden first, and given 30 frames to go, so that it cannot cover the tap
        // point.
        client.Run(() => views.StatsOverlay.Hide());
        driver.Frames(30);
        driver.ClickAt(screen);
        driver.Frames(30);
        Assert.True(views.HireRangersDialog.IsShown);
        Assert.False(client.Run(() => BoardTouch.Enabled));

        // "buy two"
        driver.Click("Increase");
        // One click on Increase gives 2, so the dialog starts at 1.
        Assert.Equal("Hire 2 Rangers", driver.Read("Buy"));
        driver.Click("Buy");
        game.Ticks(5);

        // "the host applies it; the client's piece travels to the rangers space"
        Assert.Equal(3, guest.Rangers);
        // Read from the lobby's player, not from the client's copy, so the purchase must have
        // reached the host. Three rangers after buying two means the player had one before.
        Assert.Equal(80000, guest.Funds);
        Assert.True(client.Run(() => BoardTouch.Enabled));
        var clientCopy = client.Run(() => PlayerController.GetLocalPlayerInstance()!);
        game.RunUntil(() => !client.Run(() => clientCopy.IsTravelling()), "the piece to arrive");
        Assert.Equal("Rangers", client.Run(() => clientCopy.node!.ObjectName));
        game.Ticks(10);
        // The client never ends its turn explicitly; arriving after the purchase is enough to pass
        // it back to the host.
        Assert.Equal(host, game.OnHost(() => MultiplayerManager.Instance!.GetCurrentActivePlayer()));
    }
}

public class LeavingTheGameTests
{
    [Fact]
    public void Return_to_menu_after_the_end_leaves_the_game_and_the_app_starts_afresh()
    {
        using var game = GameHarness.WithViews(clients: 0, InGameClient.Attach, seed: 2);
        var restarted = 0;
        // Replaces the return to the menu with a counter and a fresh solo start, and has to be set
        // before the button is clicked.
        game.OnHost(() => InGameClient.ReturnToMenu = device =>
        {
            restarted++;
            SoloGame.Start(device);
        });
        game.StartGameScene();
        game.Ticks(2);
        var driver = game.Drivers[game.Host];
        driver.Click("Tiger");
        driver.Click("TaskCard0");
        game.Ticks(20);
        // Jumps straight to the end of the game, so no rounds need to be played.
        game.OnHost(() => GameController.Instance!.DebugEnd());
        game.Ticks(10);

        driver.Click("ReturnToMenu");
        game.Ticks(10);

        Assert.Equal(1, restarted);
        // Looked up again after the restart, so that the new game's manager is the one checked.
        var fresh = game.OnHost(() => MultiplayerManager.Instance!);
        Assert.False(fresh.IsGameStarted);
        Assert.True(driver.IsShown("Tiger"));
        // Exactly one player shows that the old game's player did not survive into the new one.
        Assert.Single(game.OnHost(() => PlayerController.GetPlayers()));
    }
}
