using System.IO.Compression;
using System.Security.Cryptography;

namespace Mirako.Scripts.Game;

/// <summary>
/// Reads a whole record and checks it before anything is played: a file cut short, from another
/// version of the format or changed since it was written is refused with one line.
/// </summary>
public static class RecordReader
{
    /// <summary>Reads the record in <paramref name="path"/>; a refusal's message names the file.</summary>
    public static GameRecord Read(string path)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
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
        if (bytes.Length < RecordFormat.HeadLength || !bytes[..RecordFormat.Magic.Length].SequenceEqual(RecordFormat.Magic))
        {
            throw new RecordRefusedException("not a Savanna Stewards game record.");
        }

        var version = System.Buffers.Binary.BinaryPrimitives.ReadUInt16LittleEndian(bytes[RecordFormat.Magic.Length..]);
        if (version != RecordFormat.Version)
        {
            throw new RecordRefusedException($"a record of format version {version}; this game plays version {RecordFormat.Version}.");
        }

        var body = Decompress(bytes[RecordFormat.HeadLength..].ToArray());
        using var checksum = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        checksum.AppendData(bytes[..RecordFormat.HeadLength]);
        try
        {
            return Parse(body, checksum);
        }
        catch (EndOfStreamException)
        {
            throw new RecordRefusedException("the record is cut short: it stops before the end of the game.");
        }
        catch (Exception e) when (e is InvalidDataException or FormatException)
        {
            throw new RecordRefusedException("the record is damaged or was changed: it does not read as a record.");
        }
    }

    private static byte[] Decompress(byte[] compressed)
    {
        using var output = new MemoryStream();
        try
        {
            using var deflate = new DeflateStream(new MemoryStream(compressed), CompressionMode.Decompress);
            deflate.CopyTo(output);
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

    private static GameRecord Parse(byte[] body, IncrementalHash checksum)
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
                        ranking[i] = RecordFormat.ReadResult(reader, i);
                    }

                    Check(body, (int)reader.BaseStream.Position, checksum);
                    entries.Add(new RecordEntry(kind, micros, StateBefore: final));
                    return new GameRecord(seed, seats, entries, ranking);
                default:
                    throw new InvalidDataException($"entry kind {(byte)kind}");
            }
        }
    }

    /// <summary>The checksum after the last entry covers the head and every byte before it, and nothing follows it.</summary>
    private static void Check(byte[] body, int checkedLength, IncrementalHash checksum)
    {
        if (body.Length < checkedLength + RecordFormat.ChecksumLength)
        {
            throw new EndOfStreamException();
        }

        checksum.AppendData(body, 0, checkedLength);
        var expected = body.AsSpan(checkedLength, RecordFormat.ChecksumLength);
        if (!checksum.GetHashAndReset().AsSpan().SequenceEqual(expected) || body.Length != checkedLength + RecordFormat.ChecksumLength)
        {
            throw new RecordRefusedException("the record was changed or damaged since it was written: its checksum does not match.");
        }
    }

    private static int Count(BinaryReader reader, int most)
    {
        var count = reader.Read7BitEncodedInt();
        return count >= 0 && count <= most ? count : throw new InvalidDataException($"a count of {count}");
    }
}
