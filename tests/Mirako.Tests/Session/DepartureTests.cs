/*
 * Runs a full game of bots in which one client drops out while the host is waiting for its answer.
 * The test plays until the chosen player is in the wanted state and holds cards, disconnects it,
 * and plays on until the remaining bots see the end. Decks are checked on the way, so a lost or
 * doubled card shows up soon after it happens.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Session;

/// <summary>A device leaving in the middle of something: the host's state stays whole and the game goes on to its end.</summary>
public class DepartureTests
{
    [Theory]
    [InlineData(PlayerController.PlayerState.Moving)]
    [InlineData(PlayerController.PlayerState.WaitingForCard)]
    public void A_player_leaving_while_the_host_waits_for_it_leaves_every_deck_whole_and_the_game_ends(PlayerController.PlayerState waitingFor)
    {
        using var game = GameHarness.InMemory(clients: 2, seed: 17);
        using var log = game.Host.RecordLog();
        game.StartGameScene();
        var bots = game.AddBots(seed: 5);
        // The lowest connection key belongs to the first client, the one disconnected below.
        var leaver = game.OnHost(() => PlayerController.GetPlayers().Single(p => p.OwnerConnection == game.HostNet.Connections.Keys.Min()));
        game.RunUntil(() => game.OnHost(() => leaver.State == waitingFor && leaver.HeldCommunityCards.Count + leaver.HeldBribeCards.Count > 0), $"the leaver holds cards and is {waitingFor}", maxFrames: 300_000);

        game.ClientNets[0].Disconnect();
        game.RunUntil(
            () =>
            {
                game.OnHost(() => HostSnapshot.AssertDecksWhole(MultiplayerManager.Instance!, PlayerController.GetPlayers()));
                // The leaver's own bot, at index 1, is left out because it can no longer learn of
                // the end.
                return bots[0].GameOver && bots[2].GameOver;
            },
            "the end of the game without the leaver",
            maxFrames: 300_000);

        Assert.Equal(2, game.OnHost(() => MultiplayerManager.Instance!.Results.Count));
        Assert.Empty(log.Errors);
    }
}
