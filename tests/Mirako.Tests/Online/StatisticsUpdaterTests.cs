/*
 * Runs StatisticsUpdater against an in-memory store and checks what the end of a game does to the
 * players' stored scores. A test puts a Scores record at its Router path; the updater reads it
 * with a tag and writes it back under that tag, and the store refuses the write if the record has
 * changed since. TaggedStore logs these calls and can make a write lose. Without a hook its tasks
 * come back already completed, so LastUpdate can be checked right after OnGameEnded.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Scripts.Online;
using Mirako.Utilities;

namespace Mirako.Tests.Online;

public class StatisticsUpdaterTests
{
    private readonly TaggedStore _store = new();

    [Fact]
    public void A_game_of_five_counts_medals_for_three_and_plays_for_all()
    {
        var uids = new[] { "a", "b", "c", "d", "e" };
        foreach (var uid in uids)
        {
            _store.Put(Router.AllScores(uid), new Scores().ToJson());
        }

        // Scores fall by ten from 50 for "a" to 10 for "e". The position doubles as the animal, so
        // "b" plays animal 1, whose record must gain the silver while animal 0 stays untouched.
        var ranking = uids.Select((uid, position) => new PlayerResult(position, uid, uid, position, 50 - position * 10)).ToList();
        var updater = new StatisticsUpdater(_store);
        updater.OnGameEnded(ranking);
        Assert.True(updater.LastUpdate.IsCompletedSuccessfully);

        var medals = uids.Select(uid => Read(uid).total).Select(t => (t.gold, t.silver, t.bronze, t.numOfPlays, t.totalScore)).ToList();
        Assert.Equal([(1, 0, 0, 1, 50), (0, 1, 0, 1, 40), (0, 0, 1, 1, 30), (0, 0, 0, 1, 20), (0, 0, 0, 1, 10)], medals);
        Assert.Equal(1, Read("b").ForAnimal(1).silver);
        Assert.Equal(0, Read("b").ForAnimal(0).numOfPlays);
    }

    [Fact]
    public async Task A_write_that_finds_the_record_changed_reads_again_so_both_games_count()
    {
        _store.Put(Router.AllScores("a"), new Scores().ToJson());
        // Another host's game end lands between this update's read and its write.
        _store.BeforeNextWrite = () => new StatisticsUpdater(_store).Update(new PlayerResult(0, "a", "A", 5, 20));

        // This update reads tag 1, then the hook's game is stored as version 2, so the first write
        // is refused. The retry adds 30 to the stored 20: 50 over 2 games, average 25.
        await new StatisticsUpdater(_store).Update(new PlayerResult(1, "a", "A", 5, 30));

        var total = Read("a").total;
        Assert.Equal((2, 50, 25, 1, 1, 30), (total.numOfPlays, total.totalScore, total.averageScore, total.gold, total.silver, total.highscore));
        Assert.Equal(3, _store.Writes); // the overtaken write, the other game's, the retry
    }

    [Fact]
    public async Task A_record_that_keeps_changing_is_given_up_after_the_attempts()
    {
        _store.Put(Router.AllScores("a"), new Scores().ToJson());
        _store.AlwaysChanged = true;

        await new StatisticsUpdater(_store).Update(new PlayerResult(0, "a", "A", 0, 20));

        // Refused writes count too, so this equals the number of tries, and the stored record is
        // still the one put at the start.
        Assert.Equal(StatisticsUpdater.MaxAttempts, _store.Writes);
        Assert.Equal(0, Read("a").total.numOfPlays);
    }

    [Fact]
    public void A_player_without_a_record_or_an_account_is_left_alone()
    {
        var updater = new StatisticsUpdater(_store);

        updater.OnGameEnded([new PlayerResult(0, "nobody", "N", 0, 20), new PlayerResult(1, "", "Bot", 1, 10)]);

        Assert.True(updater.LastUpdate.IsCompletedSuccessfully);
        Assert.Equal(0, _store.Writes);
        // The bot's empty uid must not even cause a read; "nobody" is read once, found to have no
        // record, and not written.
        Assert.Equal(["live/statistics/nobody/scores"], _store.Reads);
    }

    [Fact]
    public async Task The_update_rewrites_only_the_scores_under_the_device_root()
    {
        var device = new Device();
        device.Run(() => Router.Root = Router.Type.SAND);
        _store.Put("sand/statistics/a/scores", new Scores().ToJson());

        // Runs in the same device where Root was set to SAND, which is why the path starts with
        // "sand" and not "live" as in the other tests.
        await device.Run(() => new StatisticsUpdater(_store).Update(new PlayerResult(0, "a", "A", 0, 20)));

        Assert.Equal(["sand/statistics/a/scores"], _store.Written);
    }

    private Scores Read(string uid) => Scores.FromJson(_store.Get(Router.AllScores(uid)));

    /// <summary>Nodes with a tag that changes on every write, as the database's entity tags do.</summary>
    private sealed class TaggedStore : ITaggedNodes
    {
        private readonly Dictionary<string, Node> _nodes = new();

        public Func<Task>? BeforeNextWrite { get; set; }

        public bool AlwaysChanged { get; set; }

        public int Writes { get; private set; }

        public List<string> Reads { get; } = new();

        public List<string> Written { get; } = new();

        /// <summary>
        /// The version rises by one with each put, starting at 1, so a tag read before another
        /// write no longer matches.
        /// </summary>
        public void Put(string path, JsonNode json) => _nodes[path] = new Node(json.ToJsonString(), (_nodes.GetValueOrDefault(path)?.Version ?? 0) + 1);

        public JsonNode? Get(string path) => JsonNode.Parse(_nodes[path].Json);

        public Task<TaggedJson> GetTaggedAsync(string path)
        {
            Reads.Add(path);
            // A missing path answers the JSON text null with tag 0, the same 0 that
            // PutIfMatchAsync assumes for a missing node.
            var node = _nodes.GetValueOrDefault(path) ?? new Node("null", 0);
            return Task.FromResult(new TaggedJson(node.Json, node.Version.ToString()));
        }

        public async Task<bool> PutIfMatchAsync(string path, string json, string etag)
        {
            Writes++;
            Written.Add(path);
            if (BeforeNextWrite is { } first)
            {
                // Cleared before it runs, because the hook itself writes through this store and
                // would otherwise call itself without end.
                BeforeNextWrite = null;
                await first();
            }

            // Compared only after the hook has finished, so a write made by the hook is what makes
            // this one stale.
            if (AlwaysChanged || (_nodes.GetValueOrDefault(path)?.Version ?? 0).ToString() != etag)
            {
                return false;
            }

            Put(path, JsonNode.Parse(json)!);
            return true;
        }

        private sealed record Node(string Json, int Version);
    }
}
