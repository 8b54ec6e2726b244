/*
 * Records whole games, replays them from their files and checks that the replay ends as the game
 * did. Bot games are compared frame by frame, others by their ranking, their waits or the printed
 * text. Further tests change a finished record through RecordFiles, or flip a bit in its file, and
 * check how the replay or the reader refuses it. RecordedTable makes the record those tests start
 * from, and Replay runs a record until it stops.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Bots;

public class ReplayTests : IDisposable
{
    private readonly RecordFiles _files = new();

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    public void A_recorded_bot_game_replays_with_the_host_state_of_every_frame_and_the_ranking(int players)
    {
        var file = _files.New();
        using var game = GameHarness.InMemory(clients: players - 1, seed: 40 + players);
        game.Lobby.RecordFile = file;
        game.StartGameScene();
        var bots = game.AddBots(seed: players);
        // Host states by the host's clock. The replay looks them up by the exact double, which
        // works only because both clocks advance by the same frame length.
        var frames = new Dictionary<double, string>();
        game.RunUntil(
            () =>
            {
                frames[game.Host.Time] = HostSnapshot.Take(game.Host);
                return bots.All(b => b.GameOver);
            },
            "the end of the game",
            maxFrames: 300_000);
        // One more frame runs after the last bot has seen the end, before the results are read.
        game.Tick();
        var ranking = game.OnHost(() => MultiplayerManager.Instance!.Results);

        var replay = new ReplayHost(RecordReader.Read(file));
        // Counts the frames found in both runs. Without it, clocks that never matched would
        // compare nothing and still pass.
        var compared = 0;
        while (!replay.Stopped && replay.Device.Time < game.Host.Time)
        {
            replay.Device.Tick(GameHarness.FrameSeconds);
            if (frames.TryGetValue(replay.Device.Time, out var recorded))
            {
                Assert.Equal(recorded, HostSnapshot.Take(replay.Device));
                compared++;
            }
        }

        Assert.True(replay.Finished, replay.Divergence);
        // The replay's first frame is the one after the play scene loaded at the start of the clock.
        Assert.Equal(frames.Keys.Count(time => time > 0), compared);
        Assert.Equal(ranking.Select(r => (r.Name, r.Animal, r.Wildlife)), replay.Results.Select(r => (r.Name, r.Animal, r.Wildlife)));
    }

    [Fact]
    public void A_solo_game_records_the_checkpoint_waits_that_moved_its_piece_on()
    {
        var file = _files.New();
        new HeadlessTable(BotLevel.Easy, [], seed: 3, recordFile: file).Play();

        var record = RecordReader.Read(file);

        var waits = record.Entries.Where(e => e.Kind == RecordEntryKind.WaitEnded).Select(e => e.Number).ToList();
        // An empty list would also equal an empty range, so the numbering check below needs at
        // least one wait. Waits are numbered from zero without gaps: three of them give 0, 1, 2.
        Assert.NotEmpty(waits);
        Assert.Equal(Enumerable.Range(0, waits.Count), waits);
        Assert.Contains(record.Entries, e => e.Kind == RecordEntryKind.CardClosed);
        Assert.True(Replay(record).Finished);
    }

    [Fact]
    public void A_record_of_bot_seats_says_which_seats_are_bots_and_replays_without_them()
    {
        var file = _files.New();
        var ranking = new HeadlessTable(BotLevel.Easy, [BotLevel.Hard, BotLevel.Easy], seed: 8, recordFile: file).Play();

        var record = RecordReader.Read(file);
        var replay = Replay(record);

        // The host's own seat has no bot level, so null is what marks a seat that is not a bot's.
        Assert.Equal([null, BotLevel.Hard, BotLevel.Easy], record.Seats.Select(s => s.Bot));
        Assert.True(replay.Finished, replay.Divergence);
        // No bot may exist in the replay: the bots' moves have to come from the record alone, or
        // they would be made twice.
        Assert.Empty(replay.Device.Run(() => replay.Device.FindAll<BotPlayer>().ToList()));
        Assert.Equal(ranking.Select(r => (r.Name, r.Wildlife, r.IsBot)), replay.Results.Select(r => (r.Name, r.Wildlife, r.IsBot)));
    }

    [Fact]
    public void A_replay_stops_at_the_first_command_the_rules_now_refuse_and_names_it()
    {
        var record = RecordReader.Read(RecordedTable(out _));
        // FirstCommand gives -1 when the game has no such command. Then no entry would be changed,
        // the replay would finish and the test would fail, so the seed in RecordedTable has to
        // give a game in which rangers are bought.
        var target = RecordFiles.FirstCommand(record, PlayerController.CmdBuyRangersId);

        // As if the rules had changed: the same purchase now asks for more rangers than anyone may hire.
        var changed = RecordReader.Read(_files.Rewrite(record, (i, e) => i == target ? e with { Message = WithIntArgument(e.Message!, 50) } : e));
        var replay = Replay(changed);

        Assert.False(replay.Finished);
        // The index counts from zero and the message from one, so index 41 is reported as entry
        // 42.
        Assert.StartsWith($"The replay diverges from its record at entry {target + 1} of {record.Entries.Count} (CmdBuyRangers from ", replay.Divergence);
        Assert.EndsWith("the rules now refuse it (\"You don't have enough funds.\").", replay.Divergence);
    }

    [Fact]
    public void A_replay_stops_at_a_command_the_host_refuses_outright()
    {
        var record = RecordReader.Read(RecordedTable(out _));
        var changed = RecordReader.Read(_files.WithForeignEndTurn(record, out var target));
        var replay = Replay(changed);

        // Here the host turns the command away for its unknown target, so the message names object
        // 999 and quotes no reason from the rules.
        Assert.Equal($"The replay diverges from its record at entry {target + 1} of {record.Entries.Count} (CmdEndTurn for object 999 at {record.Entries[target].Seconds:F2} s): the host refuses it.", replay.Divergence);
    }

    [Fact]
    public void A_refused_record_prints_one_line_and_no_ranking()
    {
        var file = RecordedTable(out _);
        var bytes = File.ReadAllBytes(file);
        // Flips the lowest bit of the middle byte, which lies in the compressed body.
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(file, bytes);
        var output = new StringWriter();
        var errors = new StringWriter();

        var exit = HeadlessReplay.Play(file, output, errors);

        Assert.Equal(2, exit);
        Assert.Equal("", output.ToString());
        // The closing line break is trimmed first, or the split would give a second, empty piece.
        Assert.Single(errors.ToString().TrimEnd().Split('\n'));
        Assert.StartsWith($"Not played: {file}: ", errors.ToString());
    }

    [Fact]
    public void The_headless_replay_prints_the_ranking_the_game_printed()
    {
        var file = _files.New();
        var played = new StringWriter();
        new HeadlessGame(3, played, file).Play();
        var replayed = new StringWriter();

        var exit = HeadlessReplay.Play(file, replayed, TextWriter.Null);

        Assert.Equal(0, exit);
        // Only the text from the ranking onwards is compared, since what the game prints before it
        // need not appear in the replay.
        var ranking = played.ToString()[played.ToString().IndexOf("Final ranking:", StringComparison.Ordinal)..];
        Assert.EndsWith(ranking, replayed.ToString());
    }

    /// <summary>
    /// Plays a two-seat game to its end, so the record is complete when the path is returned.
    /// </summary>
    private string RecordedTable(out IReadOnlyList<PlayerResult> ranking)
    {
        var file = _files.New("table");
        ranking = new HeadlessTable(BotLevel.Easy, [BotLevel.Easy], seed: 12, recordFile: file).Play();
        return file;
    }

    /// <summary>
    /// Ticks until the replay stops or is 30 seconds past the record's length. It returns in either
    /// case, so the caller has to check Finished or Divergence.
    /// </summary>
    private static ReplayHost Replay(GameRecord record)
    {
        var replay = new ReplayHost(record);
        while (!replay.Stopped && replay.Device.Time < replay.Length + 30)
        {
            replay.Device.Tick(HeadlessGame.FrameSeconds);
        }

        return replay;
    }

    /// <summary>The id and target of a command message, then one int argument.</summary>
    private static byte[] WithIntArgument(byte[] message, int value)
    {
        // Keeps the kind byte, id and target, and puts one int in place of whatever arguments
        // there were. The kind byte is added back by hand because RecordFiles.Command leaves it
        // out.
        var reader = NetReader.For(message);
        reader.ReadByte();
        var id = reader.ReadInt();
        var target = reader.ReadPackedUInt();
        return [message[0], .. RecordFiles.Command(id, target, value)];
    }

    public void Dispose() => _files.Dispose();
}
