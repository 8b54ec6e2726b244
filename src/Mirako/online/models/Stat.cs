using System.Text.Json.Nodes;

namespace Mirako.Scripts.Models;

/// <summary>The play statistics of one subset of a player's games (all games, or those as one animal).</summary>
public sealed class Stat
{
    public Stat(string name, int numOfPlays, int highscore, int totalScore, int averageScore, int gold, int silver, int bronze)
    {
        this.name = name;
        this.numOfPlays = numOfPlays;
        this.highscore = highscore;
        this.totalScore = totalScore;
        this.averageScore = averageScore;
        this.gold = gold;
        this.silver = silver;
        this.bronze = bronze;
    }

    public string name { get; set; }

    public int numOfPlays { get; set; }

    public int highscore { get; set; }

    public int totalScore { get; set; }

    public int averageScore { get; set; }

    public int gold { get; set; }

    public int silver { get; set; }

    public int bronze { get; set; }

    /// <summary>
    /// Counts one game ended in <paramref name="position"/> (0 the winner) with <paramref name="wildlife"/>:
    /// a medal for the first three places, the score into total and truncated average, a new high score
    /// only when beaten.
    /// </summary>
    public void Record(int position, int wildlife)
    {
        switch (position)
        {
            case 0:
                gold++;
                break;
            case 1:
                silver++;
                break;
            case 2:
                bronze++;
                break;
        }

        totalScore += wildlife;
        numOfPlays++;
        averageScore = totalScore / numOfPlays;
        if (wildlife > highscore)
        {
            highscore = wildlife;
        }
    }

    public JsonObject ToJson() => new()
    {
        ["name"] = name,
        ["numOfPlays"] = numOfPlays,
        ["highscore"] = highscore,
        ["totalScore"] = totalScore,
        ["averageScore"] = averageScore,
        ["gold"] = gold,
        ["silver"] = silver,
        ["bronze"] = bronze,
    };

    /// <summary>The record in <paramref name="json"/>; a missing name reads as <paramref name="name"/>.</summary>
    public static Stat FromJson(JsonNode? json, string name)
    {
        var stored = ModelJson.Text(json, "name");
        return new Stat(
            stored.Length > 0 ? stored : name,
            ModelJson.Whole(json, "numOfPlays"),
            ModelJson.Whole(json, "highscore"),
            ModelJson.Whole(json, "totalScore"),
            ModelJson.Whole(json, "averageScore"),
            ModelJson.Whole(json, "gold"),
            ModelJson.Whole(json, "silver"),
            ModelJson.Whole(json, "bronze"));
    }
}
