/*
 * Plays one whole game between two devices and two bot seats, and compares the server's statistics
 * records from before and after it. LobbyTable seats everyone and ticks the devices, while a
 * BotPlayer on each device plays the game to its end. The records are read only after the game is
 * over and the host's updater has finished, straight from the server's SQLite file and not through
 * a device.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Scripts.Online;
using Mirako.Scripts.Utilities;
using Mirako.Services.Database;
using Mirako.Tests.Lobbies.Support;
using Mirako.Utilities;

namespace Mirako.Tests.Lobbies;

/// <summary>Two signed-in devices and two bot seats play a game over the real relay; the host counts it for both players.</summary>
public sealed class MultiplayerStatisticsTests(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly LobbyTable _table = new(server);

    public void Dispose() => _table.Dispose();

    [Fact]
    public void A_game_of_two_devices_and_two_bots_counts_both_players_by_place_and_no_bot()
    {
        var host = _table.OpenLobby("Hana");
        var guest = _table.Start("Ana");
        var updater = host.On(() => StatisticsUpdater.Attach(host.Device));
        _table.Join(host, guest);
        host.On(() => host.Host!.AddBot(2, "Bot Okapi", MultiplayerUtils.AnimalOkapi, BotLevel.Easy));
        host.On(() => host.Host!.AddBot(3, "Bot Hyena", MultiplayerUtils.AnimalHyena, BotLevel.Hard));
        // Taken once all four seats are filled: the same keys must be there after the game, which
        // shows that neither bot seat gained a record.
        var before = Statistics();

        host.On(() => host.Host!.OnStartClicked());
        _table.Until("both devices play with four players", () => _table.Devices.All(d => d.Scene == GameScene.Name && d.On(() => PlayerController.GetPlayers().Count) == 4));
        // The seeds are 41 for the host and 42 for the guest, by their order in Devices, so each
        // one's random sequence is the same on every run.
        var bots = _table.Devices.Select((d, i) => d.On(() => d.Device.Add(new BotPlayer(new Random(41 + i))))).ToList();
        _table.Until("the end of the game", () => bots.All(b => b.GameOver), seconds: 240);
        // The end of the game does not mean the records are written, so reading them here without
        // this wait could still find the old ones.
        _table.Until("the host's statistics update", () => updater.LastUpdate.IsCompleted);

        var results = host.On(() => MultiplayerManager.Instance!.Results);
        Assert.Equal(4, results.Count);
        Assert.Equal(2, results.Count(r => r.IsBot));
        var after = Statistics();
        Assert.Equal(before.Keys.Order(), after.Keys.Order());
        foreach (var player in new[] { host, guest })
        {
            var result = results.Single(r => r.Uid == player.Uid);
            var scores = PlayerStatistics.FromJson(player.Uid, after[player.Uid]).scores;
            // Position counts from zero: 1 gives (0, 1, 0), a silver, and 3, the last of four,
            // gives no medal.
            var medals = (result.Position == 0 ? 1 : 0, result.Position == 1 ? 1 : 0, result.Position == 2 ? 1 : 0);
            foreach (var stat in new[] { scores.total, scores.ForAnimal(result.Animal) })
            {
                // Both accounts are new, so this one game makes up the whole total and the whole
                // score of the animal played.
                Assert.Equal((1, result.Wildlife), (stat.numOfPlays, stat.totalScore));
                Assert.Equal(medals, (stat.gold, stat.silver, stat.bronze));
            }
        }

        // Only the host's device counts games: the joiner's record changed under the relay's grant to the host.
        Assert.Null(guest.On(() => MultiplayerManager.Instance?.ResultsSink));
    }

    // Every statistics record on the server, read from its database file.
    private Dictionary<string, JsonNode> Statistics() => Task.Run(async () =>
    {
        await using var store = new SqliteTreeStore(SqliteTreeStore.ConnectionStringFor(Path.Combine(server.DataFolder, "services.db")));
        var all = await store.ReadAsync(TreePath.Of("live", "statistics"), CancellationToken.None);
        // A server with no statistics at all makes this throw instead of giving an empty
        // dictionary.
        return all!.AsObject().ToDictionary(p => p.Key, p => p.Value!);
    }).GetAwaiter().GetResult();
}
