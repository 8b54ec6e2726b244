using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Session;

public class WholeGameTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    public void Bots_play_a_whole_game_to_crisis_averted(int clients)
    {
        using var game = GameHarness.InMemory(clients, seed: 7);
        game.StartGameScene();
        var bots = game.AddBots();
        game.RunUntil(() => bots.All(b => b.GameOver), "the end of the game", maxFrames: 200_000);

        var results = game.OnHost(() => MultiplayerManager.Instance!.Results);
        Assert.Equal(clients + 1, results.Count);
        Assert.True(results.Zip(results.Skip(1)).All(pair => pair.First.Wildlife >= pair.Second.Wildlife));
    }
}
