/*
 * Runs one whole solo game through the real scenes and services. The path goes from sign-up to the
 * home page, the create-game page and the game scene, where a ViewBot plays until the end dialog.
 * The result is taken from the game's own manager, then compared with what the profile shows after
 * the return to the menu.
 */
using System.Globalization;
using Mirako.Platform.Engine;
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Menu;
using Mirako.Scripts.Online;
using Mirako.Scripts.Utilities;
using Mirako.Tests.Client.Game;

namespace Mirako.Tests.Menu;

/// <summary>From the home page into a solo game, played by clicking, and back to the menu with the result on the profile.</summary>
public class SoloGameFromTheMenuTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void A_solo_game_started_from_the_home_page_ends_with_its_medal_and_average_on_the_profile()
    {
        using var phone = new MenuDevice(server);
        var menu = phone.Boot();
        Accounts.SignUpToHome(phone, Accounts.NewEmail(), "Amani");
        // The generator is seeded before the game starts, since the deck shuffles draw from it;
        // the bot below has its own seed.
        phone.Device.Run(() => MultiplayerUtils.Random = new Random(7));

        phone.Click("Play");
        phone.UntilPage(menu.m_CreateGamePanel);
        phone.Click("StartSoloGame");
        phone.Until("the game scene loads", () => phone.Device.Scenes.Active?.Name == GameScene.Name && InGameClient.Current is not null);
        Assert.Equal("Amani", phone.Device.Run(() => PlayerController.GetPlayers().Single().Name));

        var bot = new ViewBot(phone.Device, phone.Driver, new Random(3));
        // The bot takes one step each time the condition is polled, so the waiting itself plays
        // the game.
        phone.UntilGameOver("the end-of-game dialog", () =>
        {
            bot.Step();
            return bot.GameOver;
        });
        var result = phone.Device.Run(() => MultiplayerManager.Instance!.Results.Single());
        var updater = phone.Device.Run(() => StatisticsUpdater.Attach(phone.Device));
        // The profile reads stored records, so the statistics must be written before the menu is
        // opened again.
        phone.Until("the statistics are stored", () => updater.LastUpdate.IsCompleted);

        phone.Click("ReturnToMenu");
        // Returning loads the menu scene anew, so its manager is looked up again; the one in menu
        // belongs to the earlier scene.
        var home = phone.Device.Run(() => (MenuManager)phone.Device.FindWithTag("MenuManager")!);
        phone.UntilPage(home.m_DefaultPanel);
        phone.Click("Profile");
        phone.UntilPage(home.m_Profile);
        var wildlife = result.Wildlife.ToString(CultureInfo.InvariantCulture);
        // After a single game the average and the total are both that game's wildlife.
        phone.Until("the profile shows the game under TOTAL", () =>
            phone.Driver.Read("gold") == "1" && phone.Driver.Read("s_average") == wildlife && phone.Driver.Read("dropdown") == "TOTAL");
        Assert.Equal(("0", "0", wildlife), (phone.Driver.Read("silver"), phone.Driver.Read("bronze"), phone.Driver.Read("s_total")));
    }
}
