/*
 * Plays seeded in-memory games one after another and counts those that held. Play derives table
 * size and seed from the game's index; PlayOne builds a harness, drives the bots until each
 * reports game over, and turns a failed check or an exception into a message. Only the count and
 * the first such message outlive a game.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Soak;

/// <summary>Whole games between bots, 1 to 6 players in turn, each checked as the whole-game tests check one.</summary>
internal static class BotGames
{
    public sealed record Outcome(int Played, int Sound, string FirstFault);

    public static Outcome Play(int games)
    {
        var sound = 0;
        var firstFault = "";
        for (var g = 0; g < games; g++)
        {
            // Game 0 has one player, game 5 has six and game 6 one again, so a reported game
            // number gives both size and seed.
            var players = (g % 6) + 1;
            var fault = PlayOne(players, seed: g);
            if (fault is null)
            {
                sound++;
            }
            else if (firstFault.Length == 0)
            {
                firstFault = $" (first: game {g}, {players} players: {fault})";
            }
        }

        return new Outcome(games, sound, firstFault);
    }

    /// <summary>Plays one game; null when it held, else what broke.</summary>
    private static string? PlayOne(int players, int seed)
    {
        try
        {
            using var game = GameHarness.InMemory(players - 1, seed);
            // Recording starts before the scene does, so errors logged while it starts count too.
            var logs = game.Devices.Select(d => d.RecordLog()).ToList();
            game.StartGameScene();
            var draws = new EventDraws();
            game.OnHost(() => MultiplayerManager.Instance!.Board.AddListener(draws));
            var bots = game.AddBots(seed * 7);
            game.RunUntil(
                () =>
                {
                    // The stop condition doubles as the check: a throw here ends the game and
                    // becomes its fault.
                    game.OnHost(() => HostSnapshot.AssertDecksWhole(MultiplayerManager.Instance!, PlayerController.GetPlayers()));
                    return bots.All(b => b.GameOver);
                },
                "the end of the game",
                maxFrames: 300_000,
                deltaTime: 0.25f);

            if (draws.Ending != EventDraws.ExpectedEnding(players))
            {
                return $"ended at {draws.Ending}, not {EventDraws.ExpectedEnding(players)}";
            }

            var errors = logs.SelectMany(l => l.Errors).ToList();
            return errors.Count == 0 ? null : errors[0];
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }
}
