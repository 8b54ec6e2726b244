/*
 * Plays recorded games back to a headless viewer device, and checks what its views show and how
 * the keys and the on-screen strip steer the playback. A test first plays a seeded game into a
 * record file, reads the file, and hands the record to ReplayDriver.Watch; the returned driver
 * exposes the replay, which has a Device and clock of its own. The tests advance time only by
 * ticking _viewer through the Frames helpers, and the replay moves with those ticks. Viewer state
 * is read inside _viewer.Run, while driver state such as Speed and Paused is read directly.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Testing;
using Mirako.Tests.Client.Game;

namespace Mirako.Tests.Bots;

/// <summary>A record shown in a window: the viewer's device joins the replaying host and shows the game with its normal views.</summary>
public class ReplayViewerTests : IDisposable
{
    /// <summary>
    /// Sixty ticks add up to one second of viewer time, which the replay clock checks rely on.
    /// </summary>
    private const float ViewerFrame = 1f / 60;

    private readonly RecordFiles _files = new();
    private readonly ScriptedInput _keys = new();
    private readonly Device _viewer = new("viewer");

    public ReplayViewerTests()
    {
        Frontend.Attach(_viewer, new HeadlessRenderer(1280, 720), _keys, new HeadlessAudio());
        InGameClient.Attach(_viewer);
    }

    [Fact]
    public void A_viewer_watches_a_replay_to_the_end_of_the_game_as_it_was_played()
    {
        var file = _files.New();
        var ranking = new HeadlessTable(BotLevel.Hard, [BotLevel.Easy], seed: 21, recordFile: file).Play();
        // Logging starts before Watch, so an error raised while the viewer joins also fails the
        // check at the end.
        using var log = _viewer.RecordLog();
        var driver = ReplayDriver.Watch(_viewer, RecordReader.Read(file), speed: 4);

        Frames(() => driver.Replay.Stopped, "the end of the replay");
        Frames(10);

        Assert.True(driver.Replay.Finished, driver.Replay.Divergence);
        Assert.True(_viewer.Run(() => GameController.Instance!.GameEnded));
        // Both lists are sorted by name, so only each player's final Wildlife is compared and not
        // the order in which either side lists the players.
        var seen = _viewer.Run(() => PlayerController.GetPlayers().Select(p => (p.Name, p.Wildlife)).OrderBy(p => p.Name).ToList());
        Assert.Equal(ranking.Select(r => (r.Name, r.Wildlife)).OrderBy(p => p.Name), seen);
        Assert.Equal("Host", _viewer.Run(() => PlayerController.GetLocalPlayerInstance()!.Name));
        Assert.Empty(log.Errors);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(true, 4)]
    [InlineData(false, 1)]
    [InlineData(false, 4)]
    public void A_solo_game_replays_to_its_ranking_with_nobody_at_the_viewer(bool clickedThroughTheViews, int speed)
    {
        var file = _files.New();
        if (!clickedThroughTheViews)
        {
            // A bot in the host's seat answers every dialog in the frame it opens.
            new HeadlessTable(BotLevel.Hard, [], seed: 24, recordFile: file).Play();
        }
        else
        {
            // The using ends with this branch, so the recording game is disposed before its file
            // is read back.
            using var game = GameHarness.WithViews(0, InGameClient.Attach, seed: 41);
            game.Lobby.RecordFile = file;
            game.StartGameScene();
            var host = game.Devices.First();
            var player = new ViewBot(host, game.Drivers[host], new Random(241));
            // The condition does the playing: each time RunUntil asks it, the bot takes one step
            // before the end of the game is tested.
            game.RunUntil(
                () =>
                {
                    player.Step();
                    return player.GameOver;
                },
                "the player's end-of-game dialog",
                maxFrames: 200_000);
        }

        var driver = ReplayDriver.Watch(_viewer, RecordReader.Read(file), speed);
        // Each entry tells whether one dialog is showing. The table serves twice: during playback
        // to collect what appeared, and after the end to prove that none of these dialogs still
        // waits for an answer.
        var waiting = new Dictionary<string, Func<GameViews, bool>>
        {
            ["task cards"] = v => v.TaskCardSelection.Panel.ActiveInHierarchy,
            ["round report"] = v => v.EndOfRoundDialog.Dialog.IsOpen,
            ["event card"] = v => v.EventCard.IsOpen(),
            ["community card"] = v => v.CommunityCardDialog.Root.ActiveSelf,
            ["publicity card"] = v => v.PublicityCardDialog.Root.ActiveSelf,
            ["bribe card"] = v => v.BribeCard.Root.ActiveSelf,
        };
        var seen = new HashSet<string>();

        Frames(
            () =>
            {
                // Polls made before the viewer has any views are skipped. A dialog that opens and
                // closes between two polls is not collected.
                if (InGameClient.Current?.Views is { } views)
                {
                    seen.UnionWith(waiting.Where(w => w.Value(views)).Select(w => w.Key));
                }

                return driver.Replay.Stopped;
            },
            "the end of the replay");
        // The last event card stays up a moment: the record ends as it is drawn.
        Frames((int)((InGameClient.FinalCardSeconds + 1) * 60));

        Assert.True(driver.Replay.Finished, driver.Replay.Divergence);
        var shown = _viewer.Run(() => InGameClient.Current!.Views);
        // The other three cases demand nothing of seen: at speed 4 one viewer frame covers four
        // frames of game time, and the bot in the host's seat answers at once, so a dialog can
        // fall between two polls. Publicity and bribe cards are collected but not demanded here
        // either.
        if (clickedThroughTheViews && speed == 1)
        {
            // At the game's own pace every dialog is up for a frame at least, so the game's range shows.
            Assert.Superset(new HashSet<string> { "task cards", "round report", "event card", "community card" }, seen);
        }

        // Selecting the keys makes a failure name the dialogs that are still open.
        Assert.Empty(waiting.Where(w => _viewer.Run(() => w.Value(shown))).Select(w => w.Key));
        Assert.True(_viewer.Run(() => shown.EndOfGameDialog.Dialog.IsOpen), "the viewer sees the final standings");
    }

    [Fact]
    public void Enter_pauses_and_resumes_Right_plays_to_the_next_round_end_and_Up_and_Down_change_the_speed()
    {
        var file = _files.New();
        new HeadlessTable(BotLevel.Easy, [BotLevel.Easy], seed: 22, recordFile: file).Play();
        var driver = ReplayDriver.Watch(_viewer, RecordReader.Read(file), speed: 1);
        var roundEnds = 0;
        // Counts round ends on the replay itself, independently of the driver's pause that is
        // checked against it further down.
        driver.Replay.RoundEnded += () => roundEnds++;
        Frames(30);

        // "at 1× the game keeps the viewer's pace"
        var before = driver.Replay.Device.Time;
        Frames(60);
        // 60 frames of 1/60 s at speed 1 must move the replay clock by 1.0 s, compared to three
        // decimals because the frame length is not exact in floating point.
        Assert.Equal(1.0, driver.Replay.Device.Time - before, 3);

        // "Up twice: 4×, and no faster"
        Press(Key.Up);
        // The speed doubles with each press, 1 to 2 to 4, and the third press leaves it at 4.
        Press(Key.Up);
        Press(Key.Up);
        Assert.Equal(4, driver.Speed);
        before = driver.Replay.Device.Time;
        Frames(60);
        Assert.Equal(4.0, driver.Replay.Device.Time - before, 2);

        // "Enter: the game stands still until Enter again"
        Press(Key.Enter);
        // Press has already run one frame, so the pause is in force when the clock is read; from
        // here the time must not move at all.
        before = driver.Replay.Device.Time;
        Frames(60);
        Assert.True(driver.Paused);
        Assert.Equal(before, driver.Replay.Device.Time);
        Press(Key.Enter);
        Assert.False(driver.Paused);

        // "Right: on to the next round end, then a pause there"
        Press(Key.Down);
        Assert.Equal(2, driver.Speed);
        // Rounds may have ended during the earlier seconds, so the count is compared with this
        // value and not with zero.
        var seen = roundEnds;
        Press(Key.Right);
        // Waiting for the pause and not for the event lets the next check prove that exactly one
        // round end was passed before stopping.
        Frames(() => driver.Paused, "the next round end");
        Assert.Equal(seen + 1, roundEnds);
        before = driver.Replay.Device.Time;
        Frames(30);
        Assert.Equal(before, driver.Replay.Device.Time);
    }

    [Fact]
    public void The_strip_under_the_timer_steers_the_replay_as_the_keys_do_and_shows_where_it_stands()
    {
        var file = _files.New();
        new HeadlessTable(BotLevel.Easy, [BotLevel.Easy], seed: 22, recordFile: file).Play();
        var driver = ReplayDriver.Watch(_viewer, RecordReader.Read(file), speed: 1);
        Frames(30);
        var strip = _viewer.Run(() => InGameClient.Current!.Views.ReplayStrip!);
        string Shown() => _viewer.Run(() => $"{strip.State} / {strip.PauseButton.Label.Value} / {strip.SpeedButton.Label.Value}");
        // The extra frame lets the strip take up the new state before its labels are read.
        void Click(Button button)
        {
            _viewer.Run(() => button.Click());
            Frames(1);
        }

        Assert.Equal("Playing / Pause / Speed 1×", Shown());

        Click(strip.SpeedButton);
        Click(strip.SpeedButton);
        Assert.Equal(4, driver.Speed);
        Assert.Equal("Playing / Pause / Speed 4×", Shown());
        // The button wraps from 4 back to 1, unlike the Up key, which stays at 4.
        Click(strip.SpeedButton);
        Assert.Equal(1, driver.Speed);

        Click(strip.PauseButton);
        var before = driver.Replay.Device.Time;
        Frames(30);
        Assert.Equal(before, driver.Replay.Device.Time);
        Assert.Equal("Paused / Play / Speed 1×", Shown());

        // Pressed during a pause, this button sets the replay going again; the pause returns at
        // the round end.
        Click(strip.RoundEndButton);
        Assert.Equal("Playing / Pause / Speed 1×", Shown());
        Frames(() => driver.Paused, "the next round end");
        Frames(1);
        Assert.Equal("Paused / Play / Speed 1×", Shown());

        // Two clicks raise the speed from 1 to 4 to shorten the wait, and the pause button, now
        // labelled Play, resumes the game.
        Click(strip.SpeedButton);
        Click(strip.SpeedButton);
        Click(strip.PauseButton);
        Frames(() => driver.Replay.Stopped, "the end of the replay");
        Frames(1);
        Assert.Equal("Ended", _viewer.Run(() => strip.State));
        Assert.False(_viewer.Run(() => strip.PauseButton.ActiveInHierarchy));
        Assert.False(_viewer.Run(() => strip.Divergence.ActiveInHierarchy));
    }

    [Fact]
    public void A_replay_that_leaves_its_record_says_at_which_command_on_screen()
    {
        var file = _files.New();
        new HeadlessTable(BotLevel.Easy, [BotLevel.Easy], seed: 22, recordFile: file).Play();
        // WithForeignEndTurn yields a changed copy of the record, so the replay departs from what
        // was recorded; its out value is not needed here.
        var changed = RecordReader.Read(_files.WithForeignEndTurn(RecordReader.Read(file), out _));
        var driver = ReplayDriver.Watch(_viewer, changed, speed: 4);

        Frames(() => driver.Replay.Stopped, "the replay to stop");
        Frames(1);

        var strip = _viewer.Run(() => InGameClient.Current!.Views.ReplayStrip!);
        Assert.NotNull(driver.Replay.Divergence);
        Assert.Equal("Ended", _viewer.Run(() => strip.State));
        Assert.True(_viewer.Run(() => strip.Divergence.ActiveInHierarchy));
        // The strip must show the replay's own divergence text unchanged.
        Assert.Equal(driver.Replay.Divergence, _viewer.Run(() => strip.DivergenceText.Value));
    }

    [Fact]
    public void Leaving_the_replay_for_the_menu_stops_it()
    {
        var file = _files.New();
        new HeadlessTable(BotLevel.Easy, [], seed: 23, recordFile: file).Play();
        var driver = ReplayDriver.Watch(_viewer, RecordReader.Read(file), speed: 1);
        // The callback has to be set before the menu handler below is called, since it decides
        // what follows the replay: here, a new solo game on the same device.
        _viewer.Run(() => InGameClient.ReturnToMenu = device => SoloGame.Start(device));
        Frames(60);

        _viewer.Run(() => InGameClient.Current!.OnInGameMenuReturnToMenu());
        Frames(2);
        // The driver is still held after leaving, so the old replay's clock can be read twice, 60
        // frames apart, to show it stands still.
        var stopped = driver.Replay.Device.Time;
        Frames(60);

        Assert.Equal(stopped, driver.Replay.Device.Time);
        // The solo game after the menu comes through its lobby, a couple of seconds later.
        Frames(() => _viewer.Run(() => MultiplayerManager.Instance) is not null, "the solo game after the replay");
        // In a replay the viewer joins another host; being server now shows that the session is
        // its own new game.
        Assert.True(_viewer.Run(() => MultiplayerManager.Instance!.IsServer));
    }

    private void Press(Key key)
    {
        // A key is only noticed in a tick, so one frame follows each press.
        _keys.PressKey(key);
        Frames(1);
    }

    private void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            _viewer.Tick(ViewerFrame);
        }
    }

    /// <summary>
    /// Tests the condition before each tick, so one that already holds costs no frame. The limit of
    /// 400,000 frames, about 111 minutes of viewer time, turns a replay that hangs into a failure
    /// naming what was awaited.
    /// </summary>
    private void Frames(Func<bool> done, string what)
    {
        for (var i = 0; i < 400_000 && !_viewer.Run(done); i++)
        {
            _viewer.Tick(ViewerFrame);
        }

        // Here done runs once more and outside _viewer.Run, so a condition that depends on device
        // state must enter the device itself, as the wait for the solo game does.
        Assert.True(done(), $"waited for {what}");
    }

    public void Dispose() => _files.Dispose();
}
