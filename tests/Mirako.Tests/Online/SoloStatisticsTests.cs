/*
 * Checks that finished games reach the player's stored statistics through StatisticsUpdater and a
 * real server. One test plays a whole solo game with a bot and compares the record with the game's
 * result; the other runs two updates on the same record at once. The updater has to be attached
 * before a game ends, and the record may only be read after its update has completed.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Scripts.Models;
using Mirako.Scripts.Online;
using Mirako.Tests.Online.Support;
using Mirako.Utilities;

namespace Mirako.Tests.Online;

public sealed class SoloStatisticsTests(OnlineServer server) : AccountScenario(server)
{
    [Fact]
    public void A_solo_game_counts_a_gold_medal_and_its_score_and_keeps_the_profile_animal()
    {
        var phone = Devices.Start();
        var user = phone.SignUp(AccountDevices.NewEmail(), username: "Joy");
        // The animal is written into the statistics record before the game, so that an update
        // replacing the whole record would be caught by the check for 4 below.
        phone.Await(phone.Online.Database.UpdateChildrenAsync(Router.StatsByUID(user.Uid), new JsonObject { ["profileAnimal"] = 4 }));
        var updater = StatisticsUpdater.Attach(phone.Device);

        var result = PlaySoloGame(phone, user.Uid);
        // The game's end only starts the write; reading before LastUpdate completes could still
        // find the old record.
        phone.TickUntil(() => updater.LastUpdate.IsCompleted);

        var stored = phone.Read(Router.StatsByUID(user.Uid))!;
        Assert.Equal(4, (int)stored["profileAnimal"]!);
        var scores = PlayerStatistics.FromJson(user.Uid, stored).scores;
        // One game is counted twice, under the total and under the animal played, with the same
        // numbers in both.
        foreach (var stat in new[] { scores.total, scores.ForAnimal(result.Animal) })
        {
            Assert.Equal((1, 1, 0, 0), (stat.numOfPlays, stat.gold, stat.silver, stat.bronze));
            // After a single game the sum and the average both equal the result. The high score
            // starts at 0, so a negative result leaves it there while the sum goes below zero.
            Assert.Equal((result.Wildlife, result.Wildlife, Math.Max(0, result.Wildlife)), (stat.totalScore, stat.averageScore, stat.highscore));
        }

        Assert.Equal(2, Scores.Subsets.Sum(s => scores[s.Key].numOfPlays)); // the total and the one animal played
    }

    [Fact]
    public void Two_game_ends_that_overlap_on_one_record_both_land_through_the_real_conditional_write()
    {
        var phone = Devices.Start();
        var user = phone.SignUp(AccountDevices.NewEmail(), username: "Joy");
        var updater = StatisticsUpdater.Attach(phone.Device);

        // Neither update is awaited before the other starts, so both can read the same old record.
        // A plain overwrite would then lose one game.
        var both = phone.Device.Run(() => Task.WhenAll(
            updater.Update(new PlayerResult(0, user.Uid, "Joy", 3, 40)),
            updater.Update(new PlayerResult(1, user.Uid, "Joy", 3, 20))));
        phone.TickUntil(() => both.IsCompleted);

        Assert.True(both.IsCompletedSuccessfully);
        var total = PlayerStatistics.FromJson(user.Uid, phone.Read(Router.StatsByUID(user.Uid))!).scores.total;
        // Position 0 earns gold and position 1 silver; 40 and 20 add up to 60, and the high score
        // stays 40 whichever write lands first.
        Assert.Equal((2, 60, 1, 1, 40), (total.numOfPlays, total.totalScore, total.gold, total.silver, total.highscore));
    }

    /// <summary>
    /// Plays a solo game to its end and returns the only result. The lobby services are attached
    /// before the start, and the bot is added once the game scene is active.
    /// </summary>
    private static PlayerResult PlaySoloGame(AccountDevice phone, string uid)
    {
        OnlineLobbyServices.Attach(phone.Device);
        phone.Press(() => SoloGame.Start(phone.Device, "Joy", uid));
        phone.TickUntil(() => phone.Device.Scenes.Active?.Name == GameScene.Name);
        var bot = new BotPlayer();
        phone.Press(() => phone.Device.Add(bot));
        // The cap of 300,000 ticks is 30,000 simulated seconds; a game that never ends then fails
        // at the assertion below instead of hanging.
        for (var frame = 0; frame < 300_000 && !bot.GameOver; frame++)
        {
            phone.Device.Tick(0.1f);
        }

        Assert.True(bot.GameOver);
        // A solo game has exactly one result, and its player comes first, at position 0, which is
        // why the caller can expect a gold medal.
        var result = Assert.Single(phone.Device.Run(() => MultiplayerManager.Instance!.Results));
        Assert.Equal((0, uid, "Joy"), (result.Position, result.Uid, result.Name));
        return result;
    }
}
