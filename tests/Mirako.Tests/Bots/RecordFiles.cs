using Mirako.Scripts.Game;

namespace Mirako.Tests.Bots;

/// <summary>Record files for one test, in a folder of their own that goes when the test does.</summary>
internal sealed class RecordFiles : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "mirako-records", Guid.NewGuid().ToString("N"));

    public RecordFiles() => Directory.CreateDirectory(_folder);

    public string Folder => _folder;

    public string New(string name = "game") => Path.Combine(_folder, name + GameRecords.Extension);

    /// <summary>A copy of a record with entries changed, written the way the host writes one (so its checksum holds).</summary>
    public string Rewrite(GameRecord record, Func<int, RecordEntry, RecordEntry> change, string name = "changed")
    {
        var file = New(name);
        using var writer = RecordWriter.Create(file, record.Seed, record.Seats);
        for (var i = 0; i < record.Entries.Count; i++)
        {
            var e = change(i, record.Entries[i]);
            switch (e.Kind)
            {
                case RecordEntryKind.Command:
                    writer.Command(e.Micros, e.Connection, e.StateBefore, e.Message);
                    break;
                case RecordEntryKind.WaitEnded:
                    writer.WaitEnded(e.Micros, e.Number);
                    break;
                case RecordEntryKind.CardClosed:
                    writer.CardClosed(e.Micros);
                    break;
                case RecordEntryKind.SeatReady:
                    writer.SeatReady(e.Micros, e.Connection);
                    break;
                case RecordEntryKind.SeatLeft:
                    writer.SeatLeft(e.Micros, e.Connection);
                    break;
                case RecordEntryKind.End:
                    writer.End(e.Micros, e.StateBefore, record.Ranking);
                    break;
            }
        }

        return file;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
