/*
 * Lets bots play whole games, in memory and over sockets, and checks when they end and how the
 * players are ranked. PlayToTheEnd is the shared path: it starts the scene, attaches the draw
 * recorder, adds the bots and runs until all of them have seen the end. The recorder goes in
 * before the bots so that no draw is missed.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Session;

public class WholeGameTests
{
    /// <summary>
    /// The ending falls on the fifteenth card in each row: at three cards a draw that is 4 * 3 + 3,
    /// at two a draw 7 * 2 + 1, and at one a draw 14 + 1.
    /// </summary>
    [Theory]
    [InlineData(0, 5, 3)]
    [InlineData(1, 8, 1)]
    [InlineData(2, 15, 1)]
    [InlineData(5, 15, 1)]
    public void Bots_play_to_crisis_averted_at_the_right_round_end(int clients, int roundEnds, int cardOfTheDraw)
    {
        using var game = GameHarness.InMemory(clients, seed: 7 + clients);
        PlayToTheEnd(game, roundEnds, cardOfTheDraw);
    }

    [Fact]
    public void A_whole_game_plays_over_real_sockets()
    {
        using var game = GameHarness.OverLiteNet(clients: 2, seed: 3);
        PlayToTheEnd(game, roundEnds: 15, cardOfTheDraw: 1);
    }

    [Fact]
    public void The_ranking_goes_to_the_results_sink_once()
    {
        using var game = GameHarness.InMemory(clients: 1, seed: 21);
        var sink = new RecordingSink();
        game.StartGameScene();
        // The manager is reached through the started scene, so the sink can be set only now, and
        // it must be there before the game ends.
        game.OnHost(() => MultiplayerManager.Instance!.ResultsSink = sink);
        var bots = game.AddBots();
        game.RunUntil(() => bots.All(b => b.GameOver), "the end of the game", maxFrames: 300_000);
        // Extra frames give a second report the chance to show itself.
        game.Ticks(10);

        var ranking = Assert.Single(sink.Rankings);
        // Who wins depends on play, so both sides are sorted and only the set of players is
        // compared.
        Assert.Equal(new[] { "uid-1", "uid-2" }.Order(), ranking.Select(r => r.Uid).Order());
        Assert.True(ranking[0].Wildlife >= ranking[1].Wildlife);
    }

    private static void PlayToTheEnd(GameHarness game, int roundEnds, int cardOfTheDraw)
    {
        game.StartGameScene();
        var draws = new EventDraws();
        game.OnHost(() => GameController.Instance!.AddListener(draws));
        var bots = game.AddBots();
        game.RunUntil(
            () =>
            {
                game.OnHost(() => HostSnapshot.AssertDecksWhole(MultiplayerManager.Instance!, PlayerController.GetPlayers()));
                return bots.All(b => b.GameOver);
            },
            "the end of the game",
            maxFrames: 300_000);

        Assert.Equal((roundEnds, cardOfTheDraw), draws.Ending);
        // The row's figures and the computed ending must agree with the game and so with each
        // other.
        Assert.Equal(EventDraws.ExpectedEnding(game.Clients.Count + 1), draws.Ending);
        Assert.Equal(roundEnds, draws.Draws.Count);

        var results = game.OnHost(() => MultiplayerManager.Instance!.Results);
        Assert.Equal(game.Clients.Count + 1, results.Count);
        // Only wildlife is compared, so players who tie may stand in either order.
        Assert.Equal(results.OrderByDescending(r => r.Wildlife).Select(r => r.Wildlife), results.Select(r => r.Wildlife));
        Assert.Equal(Enumerable.Range(0, results.Count), results.Select(r => r.Position));
        Assert.All(game.Devices, d => Assert.True(d.Run(() => GameController.Instance!.GameEnded)));
    }

    private sealed class RecordingSink : IGameResultsSink
    {
        public List<IReadOnlyList<PlayerResult>> Rankings { get; } = new();

        public void OnGameEnded(IReadOnlyList<PlayerResult> ranking) => Rankings.Add(ranking);
    }
}
