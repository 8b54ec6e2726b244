/*
 * Turns a record file's bytes into a GameRecord, or throws a RecordRefusedException whose message
 * says why. The path overload limits the size, loads the file and puts the path in front of any
 * refusal. The byte overload checks the head and the checksum, then passes the body through
 * Decompress and Parse. Those two signal trouble mostly with standard exceptions, which the byte
 * overload translates into refusals, so a new kind of failure needs a matching catch there. No
 * state is kept between calls.
 */
using System.IO.Compression;
using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// Reads a whole record and checks it before anything is played: a file cut short, from another
/// version of the format or changed since it was written is refused with one line.
/// </summary>
public static class RecordReader
{
    /// <summary>Far beyond any game (a six-player game's record is about 10 KB), and a cap on what a file may make us hold.</summary>
    public const int MaxRecordBytes = 16 << 20;

    /// <summary>The most a record may decompress to, so a crafted file cannot fill the memory.</summary>
    public const int MaxBodyBytes = 64 << 20;

    /// <summary>Reads the record in <paramref name="path"/>; a refusal's message names the file.</summary>
    public static GameRecord Read(string path)
    {
        byte[] bytes;
        try
        {
            // Checked from the file's size, before ReadAllBytes would bring all of it into memory.
            if (new FileInfo(path).Length > MaxRecordBytes)
            {
                throw new RecordRefusedException($"{path}: larger than any game's record ({MaxRecordBytes >> 20} MB).");
            }

            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends here too: FileInfo.Length throws FileNotFoundException, which is
            // an IOException.
            throw new RecordRefusedException($"{path}: cannot be read ({e.Message}).");
        }

        try
        {
            return Read(bytes);
        }
        catch (RecordRefusedException e)
        {
            throw new RecordRefusedException($"{path}: {e.Message}");
        }
    }

    public static GameRecord Read(ReadOnlySpan<byte> bytes)
    {
        // The length test must come first: the slice here and the two version bytes read next need
        // all ten bytes of the head.
        if (bytes.Length < RecordFormat.HeadLength || !bytes[..RecordFormat.Magic.Length].SequenceEqual(RecordFormat.Magic))
        {
            throw new RecordRefusedException("not a Savanna Stewards game record.");
        }

        var version = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(bytes[RecordFormat.Magic.Length..]);
        if (version != RecordFormat.Version)
        {
            throw new RecordRefusedException($"a record of format version {version}; this game plays version {RecordFormat.Version}.");
        }

        // A whole record ends with the checksum of every byte before it. Without a matching one,
        // the body still says whether the file was cut short or changed.
        var whole = bytes.Length >= RecordFormat.HeadLength + RecordFormat.ChecksumLength
            && Sha256.HashData(bytes[..^RecordFormat.ChecksumLength]).AsSpan().SequenceEqual(bytes[^RecordFormat.ChecksumLength..]);
        // With a matching checksum the last 32 bytes are left out: 100 bytes give 58 of body after
        // the head of 10. Without one, all 90 are kept, since a file cut short may have no
        // checksum at its end.
        var compressed = whole ? bytes[RecordFormat.HeadLength..^RecordFormat.ChecksumLength] : bytes[RecordFormat.HeadLength..];
        try
        {
            // Parsed even when the checksum failed, so that a cut or malformed body gets its own
            // message; the checksum refusal is left for a body that still reads to its end.
            var record = Parse(Decompress(compressed.ToArray()));
            return whole ? record : throw new RecordRefusedException("the record was cut short or changed since it was written: its checksum does not match.");
        }
        catch (EndOfStreamException)
        {
            // Parse returns only at an End entry, so running out of bytes means that entry was
            // never completely read.
            throw new RecordRefusedException("the record is cut short: it stops before the end of the game.");
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            // FormatException comes from a 7-bit encoded number that runs on for too many bytes.
            throw new RecordRefusedException("the record is damaged or was changed: it does not read as a record.");
        }
    }

    private static byte[] Decompress(byte[] compressed)
    {
        using var output = new MemoryStream();
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress);
            var buffer = new byte[81920];
            for (var read = deflate.Read(buffer); read > 0; read = deflate.Read(buffer))
            {
                // Tested before the chunk is written, so the output never passes the cap. The
                // limit on the file's size is not enough, as a small deflate stream can expand
                // enormously.
                if (output.Length + read > MaxBodyBytes)
                {
                    throw new RecordRefusedException("the record is damaged or was changed: it decompresses to more than any game.");
                }

                output.Write(buffer, 0, read);
            }
        }
        catch (InvalidDataException)
        {
            // A stream cut in the middle of a block ends here; what came before still reads.
            if (output.Length == 0)
            {
                throw new RecordRefusedException("the record is damaged or was changed: it does not decompress.");
            }
        }

        return output.ToArray();
    }

    /// <summary>
    /// Reads the body in the order seed, seats, entries. The loop has no count to go by: it ends at
    /// the End entry or by an exception.
    /// </summary>
    private static GameRecord Parse(byte[] body)
    {
        using var reader = new BinaryReader(new MemoryStream(body));
        var seed = reader.ReadInt32();
        var seats = new LobbySeat[Count(reader, 64)];
        for (var i = 0; i < seats.Length; i++)
        {
            seats[i] = RecordFormat.ReadSeat(reader);
        }

        var entries = new List<RecordEntry>();
        var micros = 0L;
        while (true)
        {
            var kind = (RecordEntryKind)reader.ReadByte();
            // Each entry stores the time since the one before: steps of 1,500,000 and 20,000 put
            // the second entry at 1,520,000 microseconds.
            micros += reader.Read7BitEncodedInt64();
            if (micros < 0)
            {
                throw new InvalidDataException("time before the start");
            }

            switch (kind)
            {
                case RecordEntryKind.Command:
                    var sender = reader.Read7BitEncodedInt();
                    var state = reader.ReadUInt32();
                    var length = Count(reader, Platform.Net.NetworkManager.MaxMessageBytes);
                    var message = reader.ReadBytes(length);
                    // ReadBytes returns fewer bytes at the end of the stream instead of throwing,
                    // so a short message is turned into the exception that Read reports as a cut
                    // record.
                    if (message.Length != length)
                    {
                        throw new EndOfStreamException();
                    }

                    entries.Add(new RecordEntry(kind, micros, sender, StateBefore: state, Message: message));
                    break;
                case RecordEntryKind.WaitEnded:
                    entries.Add(new RecordEntry(kind, micros, Number: reader.Read7BitEncodedInt()));
                    break;
                case RecordEntryKind.CardClosed:
                    entries.Add(new RecordEntry(kind, micros));
                    break;
                case RecordEntryKind.SeatReady or RecordEntryKind.SeatLeft:
                    entries.Add(new RecordEntry(kind, micros, reader.Read7BitEncodedInt()));
                    break;
                case RecordEntryKind.End:
                    var final = reader.ReadUInt32();
                    var ranking = new PlayerResult[Count(reader, seats.Length)];
                    for (var i = 0; i < ranking.Length; i++)
                    {
                        // The position is not stored; it is the index in the file, starting at 0,
                        // so the order of the results is the ranking.
                        ranking[i] = RecordFormat.ReadResult(reader, i);
                    }

                    if (reader.BaseStream.Position != body.Length)
                    {
                        throw new InvalidDataException("bytes after the end of the game");
                    }

                    // The end is kept as an entry as well, so the list closes with the game's last
                    // time and its final state.
                    entries.Add(new RecordEntry(kind, micros, StateBefore: final));
                    return new GameRecord(seed, seats, entries, ranking);
                default:
                    // An unknown kind cannot be skipped, because entries carry no overall length.
                    throw new InvalidDataException($"entry kind {(byte)kind}");
            }
        }
    }

    /// <summary>
    /// Reads a count and refuses it before anything is allocated from it. The limit itself is
    /// allowed: with 64 as the most, 0 and 64 pass, while -1 and 65 are refused.
    /// </summary>
    private static int Count(BinaryReader reader, int most)
    {
        var count = reader.Read7BitEncodedInt();
        return count >= 0 && count <= most ? count : throw new InvalidDataException($"a count of {count}");
    }
}
