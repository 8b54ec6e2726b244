using System.IO.Compression;

namespace Mirako.Scripts.Game;

/// <summary>
/// Writes a record as the game goes: each entry is compressed into the file at once and every
/// <see cref="Flush"/> pushes it to the disk in a form a reader can decompress, so a crash keeps
/// everything up to the last frame. The end of the game closes the compressed stream and adds
/// the checksum of the whole file.
/// </summary>
public sealed class RecordWriter : IDisposable
{
    private readonly FileStream _file;
    private readonly ChecksumStream _checked;
    private readonly DeflateStream _deflate;
    private readonly MemoryStream _entry = new();
    private readonly BinaryWriter _writer;
    private long _lastMicros;
    private bool _ended;

    private RecordWriter(FileStream file, int seed, IReadOnlyList<LobbySeat> seats)
    {
        _file = file;
        _checked = new ChecksumStream(file);
        _writer = new BinaryWriter(_entry);
        Span<byte> head = stackalloc byte[RecordFormat.HeadLength];
        RecordFormat.Magic.CopyTo(head);
        System.Buffers.Binary.BinaryPrimitives.WriteUInt16LittleEndian(head[RecordFormat.Magic.Length..], RecordFormat.Version);
        _checked.Write(head);
        _deflate = new DeflateStream(_checked, CompressionLevel.Optimal, leaveOpen: true);
        _writer.Write(seed);
        _writer.Write7BitEncodedInt(seats.Count);
        foreach (var seat in seats)
        {
            RecordFormat.WriteSeat(_writer, seat);
        }

        WriteOut();
        Flush();
    }

    /// <summary>Starts a record in a new file (its folder is created); an existing file is never overwritten.</summary>
    public static RecordWriter Create(string path, int seed, IReadOnlyList<LobbySeat> seats)
    {
        if (Path.GetDirectoryName(Path.GetFullPath(path)) is { } folder)
        {
            Directory.CreateDirectory(folder);
        }

        return new RecordWriter(new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.Read), seed, seats);
    }

    public void Command(long micros, int sender, uint stateBefore, ReadOnlySpan<byte> message)
    {
        Begin(RecordEntryKind.Command, micros);
        _writer.Write7BitEncodedInt(sender);
        _writer.Write(stateBefore);
        _writer.Write7BitEncodedInt(message.Length);
        _writer.Write(message);
        WriteOut();
    }

    public void WaitEnded(long micros, int number) => WithNumber(RecordEntryKind.WaitEnded, micros, number);

    public void CardClosed(long micros)
    {
        Begin(RecordEntryKind.CardClosed, micros);
        WriteOut();
    }

    public void SeatReady(long micros, int connection) => WithNumber(RecordEntryKind.SeatReady, micros, connection);

    public void SeatLeft(long micros, int connection) => WithNumber(RecordEntryKind.SeatLeft, micros, connection);

    /// <summary>The last entry: the final state's fingerprint and the ranking; the file is then complete.</summary>
    public void End(long micros, uint finalState, IReadOnlyList<PlayerResult> ranking)
    {
        Begin(RecordEntryKind.End, micros);
        _writer.Write(finalState);
        _writer.Write7BitEncodedInt(ranking.Count);
        foreach (var result in ranking)
        {
            RecordFormat.WriteResult(_writer, result);
        }

        WriteOut();
        _deflate.Dispose();
        _file.Write(_checked.TakeChecksum());
        _file.Flush(flushToDisk: true);
        _ended = true;
    }

    /// <summary>Pushes what was written to the disk, readable as it stands.</summary>
    public void Flush()
    {
        if (_ended)
        {
            return;
        }

        _deflate.Flush();
        _file.Flush(flushToDisk: false);
    }

    public void Dispose()
    {
        Flush();
        _deflate.Dispose();
        _checked.Dispose();
        _file.Dispose();
    }

    private void WithNumber(RecordEntryKind kind, long micros, int value)
    {
        Begin(kind, micros);
        _writer.Write7BitEncodedInt(value);
        WriteOut();
    }

    private void Begin(RecordEntryKind kind, long micros)
    {
        if (_ended)
        {
            throw new InvalidOperationException("The record has ended.");
        }

        _writer.Write((byte)kind);
        _writer.Write7BitEncodedInt64(Math.Max(0, micros - _lastMicros));
        _lastMicros = Math.Max(_lastMicros, micros);
    }

    private void WriteOut()
    {
        _writer.Flush();
        _deflate.Write(_entry.GetBuffer(), 0, (int)_entry.Length);
        _entry.SetLength(0);
    }
}
