using Mirako.Platform.Net;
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

    /// <summary>A copy whose first end of a turn names an object the game never had: the host refuses it outright.</summary>
    public string WithForeignEndTurn(GameRecord record, out int target)
    {
        var endTurn = FirstCommand(record, PlayerController.CmdEndTurnId);
        target = endTurn;
        return Rewrite(record, (i, e) => i == endTurn ? e with { Message = [e.Message![0], .. Command(PlayerController.CmdEndTurnId, 999)] } : e);
    }

    public static int FirstCommand(GameRecord record, int id) =>
        record.Entries.ToList().FindIndex(e => e.Kind == RecordEntryKind.Command && NetReader.For(e.Message![1..]).ReadInt() == id);

    /// <summary>A command message's body: its id and target, then its int arguments.</summary>
    public static byte[] Command(int id, uint target, params int[] args)
    {
        var writer = new NetWriter();
        writer.WriteInt(id);
        writer.WritePackedUInt(target);
        foreach (var arg in args)
        {
            writer.WriteInt(arg);
        }

        return writer.Span.ToArray();
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
