/*
 * Runs a PlayerTurnOverlayController on a headless device, or on the host of a one-player table,
 * and checks the screen and the calls that reach the listener. A turn starts with NextTurn, the
 * driver then lets simulated time pass, and widgets are read or clicked by name. The tests that
 * expect a running clock also set IsActivated. The recording listener is passed to each overlay's
 * constructor, so its call list is where turn ends and button presses show up.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Testing;

namespace Mirako.Tests.Client.Overlays;

public class TurnOverlayTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the call list starts empty
    /// and exact comparisons are possible.
    /// </summary>
    private readonly RecordingListener _listener = new();

    [Fact]
    public void A_remote_turn_shows_its_caption_and_1_30_and_ends_the_turn_at_00_00()
    {
        var device = new HeadlessDevice();
        var overlay = device.Device.Run(() => device.Device.Add(new PlayerTurnOverlayController(_listener)));
        device.Driver.Frames();

        device.Run(() => overlay.NextTurn("Amani", localTurn: false, PlayerTurnOverlayController.TurnSeconds));
        overlay.IsActivated = true;
        device.Driver.Frames();

        Assert.Equal("01:30", device.Driver.Read("Timer"));
        Assert.Equal("\nAmani's Turn", device.Driver.Read("PlayerName"));
        Assert.True(device.Driver.IsShown("Fade"));
        // Sixty of the 90 seconds leave 00:30 and no call yet; the further 30 bring the clock to
        // zero, where the turn end is reported.
        device.Driver.Wait(60);
        Assert.Equal("00:30", device.Driver.Read("Timer"));
        Assert.Empty(_listener.Calls);
        device.Driver.Wait(30);

        Assert.Equal("00:00", device.Driver.Read("Timer"));
        Assert.Contains("OnTurnEnd", _listener.Calls);
    }

    [Fact]
    public void The_local_players_turn_has_no_caption_and_each_announcement_restarts_the_timer()
    {
        var device = new HeadlessDevice();
        var overlay = device.Device.Run(() => device.Device.Add(new PlayerTurnOverlayController(_listener)));
        overlay.IsActivated = true;
        device.Run(() => overlay.NextTurn("Amani", localTurn: false, 90));
        // With 50 seconds used up, a timer that merely carried on would stand near 00:40, so 01:30
        // below proves the restart.
        device.Driver.Wait(50);

        device.Run(() => overlay.NextTurn("Baraka", localTurn: true, 90));
        device.Driver.Frames(2);

        Assert.Equal("01:30", device.Driver.Read("Timer"));
        Assert.False(device.Driver.IsShown("PlayerName"));
        Assert.False(device.Driver.IsShown("Fade"));
    }

    [Fact]
    public void Before_the_first_announcement_the_timer_does_not_run()
    {
        var device = new HeadlessDevice();
        var overlay = device.Device.Run(() => device.Device.Add(new PlayerTurnOverlayController(_listener)));

        // 100 seconds is more than a whole 90-second turn, so a clock that ran without NextTurn
        // would have reached zero and called the listener.
        device.Driver.Wait(100);

        Assert.Equal(90, overlay.Timer);
        Assert.Empty(_listener.Calls);
    }

    [Theory]
    [InlineData("TaskCard", "OnPlayerTurnOverlayTaskCardButtonClick")]
    [InlineData("CommunityCards", "OnPlayerTurnOverlayCommunitycardButtonClick")]
    [InlineData("Pause", "OnInGameMenuOpened")]
    public void The_buttons_report_to_the_listener(string button, string call)
    {
        var device = new HeadlessDevice();
        var overlay = device.Device.Run(() => device.Device.Add(new PlayerTurnOverlayController(_listener)));
        // The community card button is hidden until the hand holds such a card, so it has to be
        // shown before that case can click it.
        device.Run(() => overlay.ShowCommunityCard(true));

        device.Driver.Click(button);

        Assert.Equal(new[] { call }, _listener.Calls);
    }

    [Fact]
    public void The_held_card_markers_follow_the_hand()
    {
        var device = new HeadlessDevice();
        var overlay = device.Device.Run(() => device.Device.Add(new PlayerTurnOverlayController(_listener)));
        device.Driver.Frames();
        Assert.False(device.Driver.IsShown("CommunityCards"));
        Assert.False(device.Driver.IsShown("BribeCard"));

        device.Run(() =>
        {
            overlay.ShowCommunityCard(true);
            overlay.ShowBribeCard(true);
            overlay.UpdateImage(11);
        });

        Assert.True(device.Driver.IsShown("CommunityCards"));
        Assert.True(device.Driver.IsShown("BribeCard"));
        // The expected picture comes from the same lookup by id, so the test holds whichever image
        // belongs to 11.
        Assert.Equal(device.Device.Run(() => Mirako.Game.AnimalPictures.IdToPlayerTurnImage(11)), overlay.PlayerImage.Picture);
    }

    [Fact]
    public void In_a_one_player_game_on_the_host_the_timer_is_hidden_and_never_ends_the_turn()
    {
        using var table = TableGame.Start(clients: 0);
        var host = table.Host;
        ScreenOnHost.Attach(host);
        var overlay = host.Run(() => host.Add(new PlayerTurnOverlayController(_listener)));
        overlay.IsActivated = true;
        host.Run(() => overlay.NextTurn("Player 1", localTurn: true, 90));

        table.Game.Ticks(2000);

        Assert.False(overlay.TimerWrapper.ActiveSelf);
        // Other calls are tolerated here; only a turn end would break the rule for solo play.
        Assert.DoesNotContain("OnTurnEnd", _listener.Calls);
    }
}
