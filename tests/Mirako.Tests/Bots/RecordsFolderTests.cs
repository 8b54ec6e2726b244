/*
 * Fills a temporary folder with small files of chosen names and ages, prunes it, and looks at
 * which files are left. Two tests call GameRecords.Prune directly; another lets a host do it by
 * starting a recorded game, and one checks the limits of the Kept setting. Record and File make
 * the files, whose write times decide their age.
 */
using System.Text;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Bots;

/// <summary>The records folder keeps the newest records only: the oldest go first, the one being written and other files never.</summary>
public class RecordsFolderTests : IDisposable
{
    private static readonly DateTime s_start = new(2026, 12, 1, 18, 0, 0, DateTimeKind.Utc);

    private readonly RecordFiles _files = new();

    public static TheoryData<string, int, int, int> Folders => new()
    {
        // situation, older records, kept (the one being written included), older records left
        { "fewer than kept", 3, 50, 3 },
        { "exactly full with the new one", 4, 5, 4 },
        { "one too many", 5, 5, 4 },
        { "far too many", 12, 3, 2 },
        { "only the new one kept", 6, 1, 0 },
        { "an empty folder", 0, 2, 0 },
    };

    [Theory]
    [MemberData(nameof(Folders))]
    public void The_oldest_records_go_first_and_nothing_else_does(string situation, int older, int kept, int left)
    {
        var records = Enumerable.Range(0, older).Select(i => Record($"game-{i:00}", s_start.AddHours(i))).ToList();
        // Being written, yet older than all: a long game, or a clock set back.
        var writing = Record("writing", s_start.AddDays(-30));
        // Three files that must not count as records: one with the right extension but other
        // content, one with the wrong extension, one too short. They are older than all others, so
        // they would go first if age alone decided.
        var notARecord = File("notes" + GameRecords.Extension, "my favourite games", s_start.AddDays(-60));
        var otherKind = File("game.txt", "SSRECORD but not named as one", s_start.AddDays(-60));
        var tooShort = File("short" + GameRecords.Extension, "SS", s_start.AddDays(-60));

        var deleted = GameRecords.Prune(_files.Folder, kept, writing);

        Assert.True(older - left == deleted, situation);
        // With 12 older records and 3 kept, the one being written takes one place, so 10 are
        // deleted and the newest two, game-10 and game-11, stay.
        Assert.Equal(records.Skip(older - left), records.Where(System.IO.File.Exists));
        Assert.All(new[] { writing, notARecord, otherKind, tooShort }, f => Assert.True(System.IO.File.Exists(f), $"{situation}: {Path.GetFileName(f)} was deleted"));
    }

    [Fact]
    public void A_record_of_the_same_age_goes_by_its_name_the_earlier_first()
    {
        // Both have the same write time and only one place is left beside the record being
        // written, so the name decides: the shorter one counts as earlier and goes.
        var a = Record("2026-12-01_18-00-00", s_start);
        var b = Record("2026-12-01_18-00-00-2", s_start);
        var writing = Record("2026-12-02_18-00-00", s_start.AddDays(1));

        GameRecords.Prune(_files.Folder, 2, writing);

        Assert.False(System.IO.File.Exists(a));
        Assert.True(System.IO.File.Exists(b));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(-5)]
    public void A_setting_that_would_keep_not_even_the_game_being_recorded_is_refused(int kept)
    {
        using var game = GameHarness.InMemory(0);
        game.OnHost(() => Assert.Throws<ArgumentOutOfRangeException>(() => GameRecords.Kept = kept));
        // A refused value leaves the setting at its default.
        Assert.Equal(GameRecords.DefaultKept, game.OnHost(() => GameRecords.Kept));
    }

    [Fact]
    public void A_host_recording_into_its_folder_leaves_the_newest_records_and_its_own()
    {
        var old = Enumerable.Range(0, 4).Select(i => Record($"old-{i}", s_start.AddHours(i))).ToList();
        using var game = GameHarness.InMemory(1, seed: 5);
        // Three kept means the host's new record and the two newest old ones, old-2 and old-3.
        game.OnHost(() => GameRecords.Kept = 3);
        game.Lobby.RecordsFolder = _files.Folder;

        game.StartGameScene();

        var file = game.Lobby.Recorder!.File;
        Assert.True(System.IO.File.Exists(file));
        Assert.Equal(old.Skip(2), old.Where(System.IO.File.Exists));
        Assert.Equal(3, Directory.GetFiles(_files.Folder, "*" + GameRecords.Extension).Length);
    }

    public void Dispose() => _files.Dispose();

    /// <summary>
    /// The opening letters and the version byte after them are enough for pruning to take the file
    /// for a record.
    /// </summary>
    private string Record(string name, DateTime written) => File(name + GameRecords.Extension, "SSRECORD\u0001\u0000 the rest does not matter here", written);

    /// <summary>
    /// This name hides System.IO.File within the class, which is why the calls are written out in
    /// full. The write time is set last, because writing the content would set it to now.
    /// </summary>
    private string File(string name, string content, DateTime written)
    {
        var path = Path.Combine(_files.Folder, name);
        System.IO.File.WriteAllBytes(path, Encoding.ASCII.GetBytes(content));
        System.IO.File.SetLastWriteTimeUtc(path, written);
        return path;
    }
}
