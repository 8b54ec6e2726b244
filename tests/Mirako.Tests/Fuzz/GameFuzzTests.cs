/*
 * Plays a full game in memory with one host and two clients, where the host and the first client
 * are bots and the second client sends random commands. Each time the run condition is evaluated,
 * one random command goes out and the host's decks and counts are checked, until the host's bot
 * sees the game over. Logs are recorded from before the scene starts, and an error on any of the
 * devices fails the test at the end. The seeds are fixed, so the random choices follow the same
 * sequences in each run.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Fuzz;

public class GameFuzzTests
{
    [Fact]
    public void Bots_and_a_random_commander_share_a_game_without_breaking_it()
    {
        using var game = GameHarness.InMemory(clients: 2, seed: 5);
        // Materialised with ToList so that recording starts now; a lazy query would not attach the
        // logs until the final assertion, after the errors had passed.
        var logs = game.Devices.Select(d => d.RecordLog()).ToList();
        game.StartGameScene();
        var host = new BotPlayer(new Random(1));
        var client = new BotPlayer(new Random(2));
        game.Host.Run(() => game.Host.Add(host));
        game.Clients[0].Run(() => game.Clients[0].Add(client));
        var random = new Random(9);
        var chaos = game.Clients[1];
        // Read after the scene has started, when the controller exists, and inside the chaos
        // device, so the nodes are that client's own.
        var nodes = chaos.Run(() => GameController.Instance!.Spaces.Values.ToArray());

        // The random commander picks its animal and task card like anyone, then sends anything at all.
        chaos.Run(() => PlayerController.GetLocalPlayerInstance()!.CmdSetAnimal(15));
        var frames = 0;
        game.RunUntil(
            () =>
            {
                frames++;
                chaos.Run(() => RandomCommand(random, PlayerController.GetLocalPlayerInstance()!, nodes));
                // The invariants are checked on the host in the same step as the command, so a
                // failure shows up close to the command that led to it and not at the end of the
                // game.
                game.OnHost(() =>
                {
                    var players = PlayerController.GetPlayers();
                    HostSnapshot.AssertDecksWhole(MultiplayerManager.Instance!, players);
                    players.ForEach(HostSnapshot.AssertCountsInRange);
                });
                return host.GameOver;
            },
            "the end of the game",
            maxFrames: 400_000);

        Assert.Empty(logs.SelectMany(l => l.Errors));
        // Guards against a run that ends almost at once, which would pass the other checks without
        // having tried many commands.
        Assert.True(frames > 100);
    }

    private static void RandomCommand(Random random, PlayerController me, Node[] nodes)
    {
        var node = nodes[random.Next(nodes.Length)];
        // The upper limit is exclusive, so n runs from -2 to 5 and covers negative, zero and
        // oversized choices as well as plausible ones. The deposit command scales it to between
        // -20000 and 50000.
        var n = random.Next(-2, 6);
        // The lambdas are only built here, and one of them runs. The extra random draws in
        // CmdFireStaff happen when that entry is chosen, so adding, removing or moving entries
        // changes the sequence that a seed produces.
        Action<PlayerController>[] commands =
        {
            p => p.CmdTaskCardSelected(n),
            p => p.CmdPlaceClicked(node),
            p => p.CmdBuyBackpackerHostel(node),
            p => p.CmdBuyLivelihoodScheme(n),
            p => p.CmdBuyBreedingProgram(node, n),
            p => p.CmdBuyLuxuryLodge(),
            p => p.CmdBuyRangers(n),
            p => p.CmdBuyFences(n),
            p => p.CmdBuyWateringHole(node),
            p => p.CmdHireVetsDialogBuyClicked(n),
            p => p.CmdBuildSchoolsDialogBuyClicked(),
            p => p.CmdCommunityClicked(node),
            p => p.CmdPublicityClicked(node),
            p => p.CmdArrivedAtNode(node),
            p => p.CmdCommunityCardOptionSelected(n),
            p => p.CmdPublicityCardOptionSelected(n),
            p => p.CmdPublicityCardPlayersSelected(PlayerController.GetPlayers().ToArray()),
            p => p.CmdMilitiaCheckpointPayBribe(),
            p => p.CmdMilitiaCheckpointWait(),
            p => p.CmdMoveMoreBribes(),
            p => p.CmdHqDepositFunds(n * 10000),
            p => p.CmdFireStaff(n, random.Next(-1, 3), random.Next(-1, 2)),
            p => p.CmdEndOfRoundDialogHidden(),
            p => p.CmdBribeCardOption1Click(),
            p => p.CmdBribeCardOption2Click(),
            p => p.CmdEndTurn(),
        };
        commands[random.Next(commands.Length)](me);
    }
}
