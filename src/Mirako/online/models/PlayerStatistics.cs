/*
 * Holds one account's scores and converts them to and from a record whose only written key is
 * "scores", so reading needs the id passed in again.
 */
using System.Text.Json.Nodes;

namespace Mirako.Scripts.Models;

/// <summary>The play statistics <c>statistics/&lt;uid&gt;</c>.</summary>
public sealed class PlayerStatistics
{
    public PlayerStatistics(string userId, Scores scores)
    {
        this.userId = userId;
        this.scores = scores;
    }

    /// <summary>The owner's account id; in memory only.</summary>
    public string userId { get; set; }

    public Scores scores { get; set; }

    public JsonObject ToJson() => new() { ["scores"] = scores.ToJson() };

    /// <summary>
    /// Null or non-object json, or a missing "scores", gives fresh zero-count records rather than
    /// an exception.
    /// </summary>
    public static PlayerStatistics FromJson(string userId, JsonNode? json) => new(userId, Scores.FromJson((json as JsonObject)?["scores"]));
}
