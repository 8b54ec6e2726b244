/*
 * Drives the lobby page by button clicks to seat and remove bots, then reads the result from the
 * page's cells and from the network manager. Every test signs up its players, has Hana create the
 * game, and seats bots with the AddBot helper, which returns only once the manager holds the bot.
 * Tests with a second person invite her before she joins, and wait for her page or the host's to
 * catch up before asserting.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Scripts.Utilities;
using Mirako.Tests.Client.Game;
using Mirako.Tests.Lobbies.Support;
using Mirako.Tests.Menu;

namespace Mirako.Tests.Lobbies;

/// <summary>Bots take the host's empty seats through the lobby page, leave them again, and play a whole game.</summary>
public sealed class BotSeatsTests(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly LobbyWindows _windows = new(server);

    public void Dispose() => _windows.Dispose();

    /// <summary>
    /// Six hex digits of a fresh Guid keep names apart, because the tests of the class share one
    /// server.
    /// </summary>
    private static string Named(string name) => name + Guid.NewGuid().ToString("N")[..6];

    [Fact]
    public void One_player_and_five_bots_seated_from_the_lobby_page_play_to_the_end()
    {
        var hana = _windows.SignUp(Named("Hana"));
        var page = _windows.CreateGame(hana);
        // Set before the first bot is seated, so that anything drawn from this generator while
        // seating or playing starts from a known seed.
        hana.Device.Run(() => MultiplayerUtils.Random = new Random(11));
        for (var slot = 1; slot <= 5; slot++)
        {
            // Odd slots get easy bots and even ones hard bots: 1, 3 and 5 are easy, 2 and 4 are
            // hard.
            AddBot(hana, slot, slot % 2 == 0 ? "HardBot" : "EasyBot");
        }

        Assert.Equal(BotSeats.Name(4), page.LobbySlotControllers[4].PlayerNameText.Value);
        // Skipping three cells and taking two reads slots 3 and 4, one bot of each level.
        Assert.Equal(["Easy bot", "Hard bot"], page.LobbySlotControllers.Skip(3).Take(2).Select(c => c.AnimalNameText.Value));
        // Duplicates are dropped before valid animals are counted, so five means that no two bots
        // share an animal and none is without one.
        Assert.Equal(5, page.LobbySlotControllers.Skip(1).Select(c => c.Animal).Distinct().Count(MultiplayerUtils.IsAnimal));
        Assert.False(hana.Driver.IsShown("Invite3"));

        hana.Click("RemoveBot3");
        Assert.Equal("", page.LobbySlotControllers[3].PlayerNameText.Value);
        Assert.True(page.LobbySlotControllers[3].InviteImage.ActiveSelf);
        Assert.True(hana.Driver.Find<Platform.Engine.Button>("Invite3").Interactable);
        // Hana and the four bots left after the removal.
        Assert.Equal(5, hana.Device.Run(() => MyNetworkManager.singleton!.GetPlayerCount()));
        AddBot(hana, 3, "HardBot");

        // Quick bots keep the test short; the window's own take their time.
        hana.Device.Run(() => MyNetworkManager.singleton!.BotThinkSeconds = 0.1);
        hana.Click("StartButton");
        // The scene and the player count are not enough on their own: the game's client object
        // must exist too before the player below starts to act.
        _windows.Until("the game with six players", () => hana.Device.Run(() =>
            hana.Device.Scenes.Active?.Name == GameScene.Name && InGameClient.Current is not null && PlayerController.GetPlayers().Count == 6));

        var player = new ViewBot(hana.Device, hana.Driver, new Random(5));
        // The condition also does the playing: each time Until evaluates it, Hana's player takes
        // one step on her view, and the wait ends when that player sees the game over.
        _windows.Until("the end of the game", () =>
        {
            player.Step();
            return player.GameOver;
        }, frameTime: 0.05f, patienceSeconds: 240);
        var results = hana.Device.Run(() => MultiplayerManager.Instance!.Results);
        Assert.Equal(6, results.Count);
        // A result with an account id belongs to a person, so Hana's must be the only one. The
        // other five are matched to the bot names of slots 1 to 5, sorted because the finishing
        // order is not fixed.
        Assert.Equal([hana.Uid!], results.Select(r => r.Uid).Where(u => u.Length > 0));
        Assert.Equal(Enumerable.Range(1, 5).Select(BotSeats.Name).Order(), results.Where(r => r.Uid.Length == 0).Select(r => r.Name).Order());
    }

    [Fact]
    public void A_joiner_takes_the_first_seat_no_bot_holds_and_a_full_table_takes_no_more_bots()
    {
        var anaName = Named("Ana");
        var ana = _windows.SignUp(anaName);
        var hana = _windows.SignUp(Named("Hana"));
        var page = _windows.CreateGame(hana);
        AddBot(hana, 1, "EasyBot");
        _windows.Invite(hana, page, anaName);

        _windows.Join(ana, hana);
        _windows.Until("Ana sits in the seat after the bot's", () => page.LobbySlotControllers[2].PlayerNameText.Value == anaName);

        // Hana, the first bot and Ana hold slots 0 to 2, so three more bots bring the table to
        // six.
        for (var slot = 3; slot < 6; slot++)
        {
            AddBot(hana, slot, "EasyBot");
        }

        // A refused bot is reported as null, and the count must stay at 6 to show that nothing was
        // added.
        Assert.Null(hana.Device.Run(() => MyNetworkManager.singleton!.AddBot(1, "Extra", 0, BotLevel.Easy)));
        Assert.Equal(6, hana.Device.Run(() => MyNetworkManager.singleton!.GetPlayerCount()));
        Assert.DoesNotContain(page.InviteButtons, b => b.ActiveInHierarchy);
    }

    [Fact]
    public void The_joiners_page_paints_the_hosts_bots_with_their_levels_counts_them_and_reads_open_seat_on_the_rest()
    {
        var anaName = Named("Ana");
        var ana = _windows.SignUp(anaName);
        var hana = _windows.SignUp(Named("Hana"));
        var host = _windows.CreateGame(hana);
        AddBot(hana, 2, "EasyBot");
        AddBot(hana, 4, "HardBot");
        _windows.Invite(hana, host, anaName);

        var joiner = _windows.Join(ana, hana);
        var cells = joiner.LobbySlotControllers;
        _windows.Until("the joiner's page shows Ana and both bots", () =>
            cells[1].PlayerNameText.Value == anaName && cells[2].IsFilled && cells[4].IsFilled);
        // The wait above ends as soon as the cells are filled; these frames let the rest of the
        // page settle before it is read.
        ana.Driver.Frames();

        Assert.Equal([BotSeats.Name(2), BotSeats.Name(4)], new[] { cells[2], cells[4] }.Select(c => c.PlayerNameText.Value));
        Assert.Equal(["Easy bot", "Hard bot"], new[] { cells[2], cells[4] }.Select(c => c.AnimalNameText.Value));
        Assert.Equal(host.LobbySlotControllers.Select(c => c.Animal), cells.Select(c => c.Animal));
        Assert.True(cells[4].PlayerImage is { ActiveInHierarchy: true, Picture: not null });
        Assert.Equal("4 of 6 seats taken", joiner.SeatsText.Value);
        // Slots 0 and 1 hold people, 2 and 4 hold bots, so only 3 and 5 show an open seat.
        Assert.Equal([false, false, false, true, false, true], cells.Select(c => c.OpenSeatImage.ActiveInHierarchy));
        // Inviting is the host's business, so the joiner's page shows the invite picture on no
        // cell, not even on the open ones.
        Assert.DoesNotContain(cells, c => c.InviteImage.ActiveSelf);
        Assert.True(ana.Driver.IsShown(Scripts.Players.PlayerListItemController.OpenSeatText));

        hana.Click("RemoveBot2");
        _windows.Until("the bot's seat is open again on the joiner's page", () => !cells[2].IsFilled);
        ana.Driver.Frames();

        Assert.True(cells[2].OpenSeatImage.ActiveInHierarchy);
        Assert.Equal("3 of 6 seats taken", joiner.SeatsText.Value);
        Assert.False(host.LobbySlotControllers[2].IsFilled);
        // Removing the bot in seat 2 must leave the other one in place, with its level still
        // shown.
        Assert.Equal("Hard bot", cells[4].AnimalNameText.Value);
    }

    /// <summary>
    /// Clicks the seat's bot button and then the level, as a player would, so the host's lobby page
    /// must be open and the seat free. It waits until the manager reports a bot in that slot, then
    /// runs frames so that the page can paint it before the caller reads a cell.
    /// </summary>
    private static void AddBot(MenuDevice host, int slot, string level)
    {
        host.Click("Bot" + slot);
        host.Click(level);
        host.Until("the bot in seat " + slot, () => MyNetworkManager.singleton!.BotAt(slot) is not null);
        host.Driver.Frames();
    }
}
