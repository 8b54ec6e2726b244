/*
 * Checks how one finished game changes a Stat: the medal for its place, the running total, the
 * average and the high score. Places count from 0, so 0 is gold and 2 is bronze. The theories call
 * Record on the total of new Scores, or on a Stat built with a known high score, and the last test
 * reaches the same records through Scores.
 */
using Mirako.Scripts.Models;

namespace Mirako.Tests.Online;

public class StatTests
{
    private static Stat Fresh() => new Scores().total;

    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 0, 1, 0)]
    [InlineData(2, 0, 0, 1)]
    [InlineData(3, 0, 0, 0)]
    [InlineData(5, 0, 0, 0)]
    public void Medals_go_to_the_first_three_places(int position, int gold, int silver, int bronze)
    {
        var stat = Fresh();

        stat.Record(position, 40);

        Assert.Equal((gold, silver, bronze, 1, 40, 40), (stat.gold, stat.silver, stat.bronze, stat.numOfPlays, stat.totalScore, stat.averageScore));
    }

    [Theory]
    [InlineData(new[] { 10, 15 }, 25, 12)] // truncated, not rounded
    [InlineData(new[] { 10, 11, 11 }, 32, 10)]
    [InlineData(new[] { 0 }, 0, 0)]
    [InlineData(new[] { -7, 2 }, -5, -2)] // a negative total truncates toward zero
    public void The_average_is_the_total_divided_by_the_games_truncated(int[] wildlife, int total, int average)
    {
        var stat = Fresh();

        foreach (var score in wildlife)
        {
            // Place 3 earns no medal, so the scores alone matter here: 10, 11 and 11 make 32, and
            // 32 / 3 is 10 in integer division.
            stat.Record(3, score);
        }

        Assert.Equal((wildlife.Length, total, average), (stat.numOfPlays, stat.totalScore, stat.averageScore));
    }

    [Theory]
    [InlineData(57, 60, 60)]
    [InlineData(57, 57, 57)] // equal: unchanged
    [InlineData(57, 30, 57)] // lower: unchanged
    public void The_high_score_moves_only_when_beaten(int highscore, int wildlife, int expected)
    {
        var stat = new Stat("Total", 1, highscore, highscore, highscore, 0, 0, 0);

        stat.Record(1, wildlife);

        Assert.Equal(expected, stat.highscore);
    }

    [Fact]
    public void A_first_game_as_the_snow_leopard_in_second_place()
    {
        var scores = new Scores();

        foreach (var stat in new[] { scores.total, scores.ForAnimal(3) })
        {
            stat.Record(1, 57);
        }

        // Recorded by animal number but read back by key, so this fails if 3 and "snowLeopard"
        // stop leading to the same record.
        foreach (var stat in new[] { scores.total, scores["snowLeopard"] })
        {
            Assert.Equal((1, 57, 57, 57, 0, 1, 0), (stat.numOfPlays, stat.highscore, stat.totalScore, stat.averageScore, stat.gold, stat.silver, stat.bronze));
        }

        Assert.Equal(0, scores["tiger"].numOfPlays);
    }
}
