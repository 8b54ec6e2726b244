using System.Text.Json;
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Scripts.Online;

/// <summary>
/// The host's game-end update of every ranked player's statistics: a medal for the first three places,
/// the score into the totals, averages and high scores of all games and of the animal played. Only
/// <c>statistics/&lt;uid&gt;/scores</c> is rewritten, and only while it is as it was read, so two game
/// ends of one player both count and the record's other keys (<c>profileAnimal</c>) stay.
/// </summary>
public sealed class StatisticsUpdater(ITaggedNodes nodes) : IGameResultsSink
{
    /// <summary>Reads and writes before giving up on a record other games keep changing.</summary>
    public const int MaxAttempts = 8;

    private static readonly DeviceSlot<StatisticsUpdater> s_attached = new();

    /// <summary>The updates started by the last game end, one per ranked player with an account.</summary>
    public Task LastUpdate { get; private set; } = Task.CompletedTask;

    /// <summary>
    /// Makes the updater the results sink of every game this device hosts from now on (set as the play
    /// scene loads); the same updater is answered when attached again.
    /// </summary>
    public static StatisticsUpdater Attach(Device device, ITaggedNodes? nodes = null) => device.Run(() =>
    {
        if (s_attached.Value is { } attached)
        {
            return attached;
        }

        var updater = new StatisticsUpdater(nodes ?? new DatabaseTaggedNodes());
        s_attached.Value = updater;
        device.Scenes.Loaded += scene =>
        {
            if (scene.Name == GameScene.Name && MultiplayerManager.Instance is { IsServer: true } session)
            {
                session.ResultsSink = updater;
            }
        };
        return updater;
    });

    public void OnGameEnded(IReadOnlyList<PlayerResult> ranking) =>
        LastUpdate = Task.WhenAll(ranking.Where(r => r.Uid.Length > 0).Select(Update));

    /// <summary>Counts one player's game; failures are logged, never thrown.</summary>
    public async Task Update(PlayerResult result)
    {
        var path = Router.AllScores(result.Uid);
        try
        {
            for (var attempt = 0; attempt < MaxAttempts; attempt++)
            {
                var node = await nodes.GetTaggedAsync(path);
                if (Parse(node.Json) is not JsonObject stored)
                {
                    Logger.Log($"No statistics for {result.Uid}; the game is not counted.");
                    return;
                }

                var scores = Scores.FromJson(stored);
                scores.total.Record(result.Position, result.Wildlife);
                scores.ForAnimal(result.Animal).Record(result.Position, result.Wildlife);
                if (await nodes.PutIfMatchAsync(path, scores.ToJson().ToJsonString(), node.ETag))
                {
                    return;
                }
            }

            Logger.Log($"The statistics of {result.Uid} kept changing; the game is not counted after {MaxAttempts} attempts.");
        }
        catch (OnlineServiceException e)
        {
            Logger.Log($"The statistics of {result.Uid} were not updated: {e.Message}");
        }
    }

    private static JsonNode? Parse(string json)
    {
        try
        {
            return JsonNode.Parse(json);
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
