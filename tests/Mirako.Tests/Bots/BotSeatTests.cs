/*
 * Plays games at a headless table made of one host player and up to five bot seats, and checks the
 * seats, players and commands that come of it. Each test builds its own HeadlessTable with a fixed
 * seed, then takes the ranking from Play or calls Start and ticks the host frame by frame. Seats
 * are added or removed through the lobby before Start. GetPlayers and GameController.Instance are
 * read inside Host.Run. The timing test joins two helpers: TurnWatcher marks when the bot's turn
 * begins, and Command decodes the accepted messages that show when it acts.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Scripts.Utilities;

namespace Mirako.Tests.Bots;

public class BotSeatTests
{
    [Fact]
    public void One_player_and_five_bot_seats_play_to_the_end_through_the_hosts_checks()
    {
        var table = new HeadlessTable(BotLevel.Easy, [BotLevel.Hard, BotLevel.Easy, BotLevel.Hard, BotLevel.Easy, BotLevel.Hard], seed: 5);
        using var log = table.Host.RecordLog();
        var botCommands = 0;
        // Subscribed before Play so that no command is missed. The host's own player shares this
        // connection with the bots, so the count covers all six seats.
        table.Net.CommandAccepted += (sender, _) => botCommands += sender == NetworkManager.HostConnection ? 1 : 0;

        var ranking = table.Play();

        Assert.Equal(6, ranking.Count);
        // Ranking order depends on the play, so the names are sorted first; "Host" then comes
        // after "Bot 5".
        Assert.Equal(["Bot 1", "Bot 2", "Bot 3", "Bot 4", "Bot 5", "Host"], ranking.Select(r => r.Name).Order());
        Assert.Equal(["Host"], ranking.Where(r => !r.IsBot).Select(r => r.Name));
        Assert.All(ranking.Where(r => r.IsBot), r => Assert.Equal("", r.Uid));
        Assert.True(botCommands > 100, $"{botCommands} commands went through the host's dispatch");
        Assert.Empty(log.Errors);
    }

    [Fact]
    public void The_host_shows_only_its_own_player_while_it_plays_the_bots_players()
    {
        var table = new HeadlessTable(BotLevel.Easy, [BotLevel.Easy, BotLevel.Hard], seed: 2);
        table.Start();
        table.Host.Tick(HeadlessGame.FrameSeconds);

        table.Host.Run(() =>
        {
            var players = PlayerController.GetPlayers();
            Assert.Equal(["Host", "Bot 1", "Bot 2"], players.Select(p => p.Name));
            Assert.Equal(players[0], PlayerController.GetLocalPlayerInstance());
            // Every player belongs to the host's connection, so ownership cannot tell a bot from
            // the host's own player; IsBot and the seat listener do.
            Assert.All(players, p => Assert.Equal(NetworkManager.HostConnection, p.OwnerConnection));
            Assert.Equal([false, true, true], players.Select(p => p.IsBot));
            Assert.Equal([false, true, true], players.Select(p => p.SeatListener is BotPlayer));
            Assert.Equal(3, GameController.Instance!.NumPlayers);
        });
    }

    [Fact]
    public void A_bot_removed_before_the_start_leaves_its_seat_empty()
    {
        var table = new HeadlessTable(BotLevel.Easy, [BotLevel.Easy, BotLevel.Hard, BotLevel.Easy], seed: 4);
        // Seat 0 is the host's, so index 2 is "Bot 2". The seat is held in a variable because the
        // list no longer has it at that index after the removal.
        var leaving = table.Lobby.Seats[2];

        Assert.True(table.Host.Run(() => table.Lobby.RemoveBot(leaving)));
        // Removing a seat twice, or removing the host's own seat, answers false instead of
        // throwing.
        Assert.False(table.Host.Run(() => table.Lobby.RemoveBot(leaving)));
        Assert.False(table.Host.Run(() => table.Lobby.RemoveBot(table.Lobby.Seats[0])));
        table.Start();
        table.Host.Tick(HeadlessGame.FrameSeconds);

        // The remaining bots keep their names: "Bot 3" moves up in the order but is not
        // renumbered.
        Assert.Equal(["Host", "Bot 1", "Bot 3"], table.Host.Run(() => PlayerController.GetPlayers().Select(p => p.Name).ToList()));
        Assert.Equal(3, table.Host.Run(() => GameController.Instance!.NumPlayers));
        Assert.Equal(2, table.Host.Run(() => PlayerController.GetPlayers().Count(p => p.SeatListener is BotPlayer)));
    }

    [Fact]
    public void Seats_change_only_before_the_game_starts()
    {
        var table = new HeadlessTable(BotLevel.Easy, [BotLevel.Easy], seed: 6);
        table.Start();

        Assert.Throws<InvalidOperationException>(() => table.Host.Run(() => table.Lobby.AddBot("Late", 3, BotLevel.Hard)));
        // Seat 1 is a bot's, which could be removed before the start, so it is the running game
        // that makes this throw. Both refusals leave the count at two: the host and one bot.
        Assert.Throws<InvalidOperationException>(() => table.Host.Run(() => table.Lobby.RemoveBot(table.Lobby.Seats[1])));
        Assert.Equal(2, table.Lobby.GetPlayerCount());
    }

    [Fact]
    public void A_bot_seat_takes_the_animal_its_seat_was_given()
    {
        var table = new HeadlessTable(BotLevel.Easy, [], seed: 7);
        table.Host.Run(() => table.Lobby.AddBot("Okapi", MultiplayerUtils.AnimalOkapi, BotLevel.Hard));
        table.Start();
        // The animal is read only after ten frames, which leaves the seat time to take it after
        // the start.
        for (var i = 0; i < 10; i++)
        {
            table.Host.Tick(HeadlessGame.FrameSeconds);
        }

        Assert.Equal(MultiplayerUtils.AnimalOkapi, table.Host.Run(() => PlayerController.GetPlayers().Single(p => p.Name == "Okapi").Animal));
    }

    [Fact]
    public void A_thinking_bot_takes_its_time_on_its_turn_and_still_plays_to_the_end()
    {
        const double think = 1.5;
        var table = new HeadlessTable(BotLevel.Easy, [BotLevel.Hard], seed: 9);
        table.Lobby.BotThinkSeconds = think;
        var pauses = new List<double>();
        // Null while no turn is being timed. The watcher sets it when the bot's turn begins and
        // the first choice clears it, so a turn adds at most one pause.
        double? turnBegan = null;
        table.Start();
        var bot = table.Host.Run(() => PlayerController.GetPlayers()[1]);
        // Added after Start, when the game controller and the bot's player can be looked up. The
        // watcher stores the host's clock, the same one the pause is measured with.
        table.Host.Run(() => GameController.Instance!.AddListener(new TurnWatcher(bot, () => turnBegan = table.Host.Time)));
        table.Net.CommandAccepted += (_, message) =>
        {
            // Its piece reports its own arrivals whenever it stops; only the bot's choices think.
            if (turnBegan is { } began && Command(message) is (var id, var target) && target == bot.NetId && id != PlayerController.CmdArrivedAtNodeId)
            {
                pauses.Add(table.Host.Time - began);
                turnBegan = null;
            }
        };

        var ranking = table.Play(0.25f);

        Assert.Equal(2, ranking.Count);
        // Assert.All passes on an empty list, so this makes sure that at least one turn was timed.
        Assert.NotEmpty(pauses);
        Assert.All(pauses, pause => Assert.True(pause >= think, $"the bot moved {pause:F2} s into its turn"));
    }

    /// <summary>
    /// Reads a command message in the order it was written: the kind byte, the id, then the packed
    /// target. The arguments that follow are left unread.
    /// </summary>
    private static (int Id, uint Target) Command(ReadOnlySpan<byte> message)
    {
        var reader = NetReader.For(message);
        reader.ReadByte();
        return (reader.ReadInt(), reader.ReadPackedUInt());
    }

    /// <summary>
    /// Calls back only when the given bot becomes the active player, so other players' turns never
    /// start the timing.
    /// </summary>
    private sealed class TurnWatcher(PlayerController bot, Action began) : IGameClientListener
    {
        public void OnSetActivePlayer(PlayerController player)
        {
            if (player == bot)
            {
                began();
            }
        }
    }
}
