/*
 * Plays the headless game with one and with three players and checks the returned results and the
 * printed text, which must tell of the ending and the ranking.
 */
using Mirako.Scripts.Game;

namespace Mirako.Tests.Session;

public class HeadlessGameTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void The_headless_game_plays_to_the_final_ranking(int players)
    {
        var output = new StringWriter();
        var results = new HeadlessGame(players, output).Play();
        Assert.Equal(players, results.Count);
        var text = output.ToString();
        Assert.Contains("CRISIS AVERTED: the game is over.", text);
        Assert.Contains("Final ranking:", text);
        Assert.Contains("1. Bot", text);
    }
}
