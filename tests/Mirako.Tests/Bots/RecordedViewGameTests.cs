/*
 * Plays a game through view-driven bots on each device, then feeds the record to a ReplayHost and
 * compares names and wildlife in the rankings. The bots step once each time RunUntil checks its
 * condition, until each has seen the game end.
 */
using Mirako.Scripts.Game;
using Mirako.Testing;
using Mirako.Tests.Client.Game;

namespace Mirako.Tests.Bots;

/// <summary>Games played by clicking the real views are recorded with the inputs the views gave the host, and replay as played.</summary>
public class RecordedViewGameTests : IDisposable
{
    private readonly RecordFiles _files = new();

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void A_game_clicked_through_the_views_replays_to_its_ranking(int clients)
    {
        var file = _files.New();
        using var game = GameHarness.WithViews(clients, InGameClient.Attach, seed: 30 + clients);
        game.Lobby.RecordFile = file;
        game.StartGameScene();
        var players = game.Devices.Select((d, i) => new ViewBot(d, game.Drivers[d], new Random(200 + i))).ToList();
        game.RunUntil(
            () =>
            {
                players.ForEach(b => b.Step());
                return players.All(b => b.GameOver);
            },
            "every player's end-of-game dialog",
            maxFrames: 200_000);
        game.Tick();
        var ranking = game.OnHost(() => MultiplayerManager.Instance!.Results);

        var record = RecordReader.Read(file);
        var replay = new ReplayHost(record);
        // The limit of 30 seconds past the record's length ends the loop when a replay never stops
        // by itself.
        while (!replay.Stopped && replay.Device.Time < replay.Length + 30)
        {
            replay.Device.Tick(GameHarness.FrameSeconds);
        }

        // A closed card is an input of the views and not a command, so the record must hold at
        // least one.
        Assert.Contains(record.Entries, e => e.Kind == RecordEntryKind.CardClosed);
        Assert.True(replay.Finished, replay.Divergence);
        Assert.Equal(ranking.Select(r => (r.Name, r.Wildlife)), replay.Results.Select(r => (r.Name, r.Wildlife)));
    }

    public void Dispose() => _files.Dispose();
}
