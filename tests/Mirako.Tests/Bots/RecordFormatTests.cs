/*
 * Checks that a record written by RecordWriter comes back unchanged from RecordReader, and that a
 * damaged one is refused with a RecordRefusedException. Most records are made through
 * RecordFiles.Rewrite with a change that returns each entry as it is, which makes it a plain
 * writer. The spoiling tests start from the bytes of SmallRecord and alter, cut or extend them.
 * The files lie in the folder that _files owns, which Dispose deletes; xUnit builds a new instance
 * for each test case, so a fixed name such as "small" never meets itself.
 */
using Mirako.Platform.Net;
using Mirako.Scripts.Game;

namespace Mirako.Tests.Bots;

public class RecordFormatTests : IDisposable
{
    /// <summary>
    /// Seats at the edges of what the format must hold: an empty name, a name with characters
    /// outside ASCII, a connection close to the largest int, and seats with and without a bot
    /// level.
    /// </summary>
    private static readonly LobbySeat[] s_seats =
    [
        new(NetworkManager.HostConnection, "Ranger", ""),
        new(NetworkManager.HostConnection, "Bot 1", "", 15, BotLevel.Hard),
        new(7, "Zoë – the ranger with a long name", "", 0, BotLevel.Easy),
        new(int.MaxValue - 1, "", ""),
    ];

    /// <summary>
    /// One negative score and one bot flag, so that the sign and the flag must both survive the
    /// round trip.
    /// </summary>
    private static readonly PlayerResult[] s_ranking =
    [
        new(0, "", "Zoë – the ranger with a long name", 0, 180),
        new(1, "", "Bot 1", 15, -5, IsBot: true),
    ];

    private readonly RecordFiles _files = new();

    /// <summary>
    /// Each entry sets only the fields that Rewrite passes on for its kind; any other field would
    /// come back as its default and fail the comparison. The time of 7,200,000,000 microseconds is
    /// two hours and does not fit in 32 bits.
    /// </summary>
    public static TheoryData<string, RecordEntry> Entries => new()
    {
        { "a command from the host itself", new RecordEntry(RecordEntryKind.Command, 0, NetworkManager.HostConnection, StateBefore: uint.MaxValue, Message: [3, 1, 2, 3]) },
        { "a command from a client, hours in", new RecordEntry(RecordEntryKind.Command, 7_200_000_000, 12, StateBefore: 1, Message: new byte[NetworkManager.MaxMessageBytes]) },
        { "the end of the first wait", new RecordEntry(RecordEntryKind.WaitEnded, 11_000_000, Number: 0) },
        { "the end of a late wait", new RecordEntry(RecordEntryKind.WaitEnded, 12_345_678, Number: 100_000) },
        { "an event card closed", new RecordEntry(RecordEntryKind.CardClosed, 1) },
        { "the host's seats ready", new RecordEntry(RecordEntryKind.SeatReady, 5, NetworkManager.HostConnection) },
        { "a device leaving", new RecordEntry(RecordEntryKind.SeatLeft, 99, int.MaxValue) },
    };

    [Theory]
    [MemberData(nameof(Entries))]
    public void An_entry_reads_back_as_it_was_written_between_the_seats_and_the_end(string why, RecordEntry entry)
    {
        // The end comes 100 microseconds after the entry, so the times in the record still rise.
        var end = new RecordEntry(RecordEntryKind.End, entry.Micros + 100, StateBefore: 42);
        var record = new GameRecord(-123, s_seats, [entry, end], s_ranking);

        var read = RecordReader.Read(_files.Rewrite(record, (_, e) => e, why.Replace(' ', '-')));

        Assert.Equal(-123, read.Seed);
        Assert.Equal(s_seats, read.Seats);
        Assert.Equal(s_ranking, read.Ranking);
        Assert.Equal(2, read.Entries.Count);
        // Records compare a byte array by reference, so the message is taken out here and compared
        // by content on the next line, where null and empty count as equal.
        Assert.Equal(entry with { Message = null }, read.Entries[0] with { Message = null });
        Assert.Equal(entry.Message ?? [], read.Entries[0].Message ?? []);
        Assert.Equal(end, read.Entries[1]);
    }

    [Fact]
    public void Entries_keep_their_order_and_their_times()
    {
        // Times step by a second and three microseconds, so rounding would show. The last wait is
        // at 49 × 1,000,003 = 49,000,147, before the end at 60,000,000.
        var entries = Enumerable.Range(0, 50)
            .Select(i => new RecordEntry(RecordEntryKind.WaitEnded, i * 1_000_003L, Number: i))
            .Append(new RecordEntry(RecordEntryKind.End, 60_000_000))
            .ToList();

        var read = RecordReader.Read(_files.Rewrite(new GameRecord(1, s_seats, entries, s_ranking), (_, e) => e));

        Assert.Equal(entries, read.Entries);
    }

    /// <summary>How a record's bytes are spoiled, and a phrase its refusal must carry (none: any clear refusal).</summary>
    public static TheoryData<string, Func<byte[], byte[]>, string?> Spoiled => new()
    {
        { "empty", _ => [], "not a Savanna Stewards game record" },
        { "only its head", b => b[..10], "cut short" },
        { "cut in the middle", b => b[..(b.Length / 2)], "cut short" },
        { "without its last byte", b => b[..^1], null },
        { "another version", b => With(b, 8, 2), "format version 2; this game plays version 1" },
        { "not a record", b => With(b, 0, (byte)'X'), "not a Savanna Stewards game record" },
        { "a byte flipped at the start of the body", b => Flip(b, 10), null },
        { "a byte flipped a third in", b => Flip(b, b.Length / 3), null },
        { "a byte flipped near the end", b => Flip(b, b.Length - 5), null },
        { "the last byte flipped", b => Flip(b, b.Length - 1), null },
        { "bytes after the end", b => [.. b, .. b[10..]], null },
    };

    /// <summary>
    /// The cases rely on the layout of the file: a head of ten bytes, with the version at byte 8,
    /// then the compressed body from byte 10. Cases without a phrase may be caught in more than one
    /// way, so only the form of the refusal is checked.
    /// </summary>
    [Theory]
    [MemberData(nameof(Spoiled))]
    public void A_spoiled_record_is_refused_with_one_line_before_anything_is_played(string why, Func<byte[], byte[]> spoil, string? phrase)
    {
        var file = _files.New(why.Replace(' ', '-'));
        File.WriteAllBytes(file, spoil(File.ReadAllBytes(SmallRecord())));

        var refusal = Assert.Throws<RecordRefusedException>(() => RecordReader.Read(file));

        // The message must open with the file's path and stay on one line, whatever the damage
        // was.
        Assert.StartsWith(file + ": ", refusal.Message);
        Assert.DoesNotContain('\n', refusal.Message);
        if (phrase is not null)
        {
            Assert.Contains(phrase, refusal.Message);
        }
    }

    [Fact]
    public void A_record_that_decompresses_to_more_than_any_game_is_refused_without_holding_it_all()
    {
        using var file = new MemoryStream();
        // The head is taken from a good record, so the refusal can only be about the body.
        file.Write(File.ReadAllBytes(SmallRecord()).AsSpan(0, 10));
        // The inner block ends before the bytes are read, because disposing the stream writes out
        // its last compressed data; leaveOpen keeps the memory stream usable afterwards.
        using (var deflate = new System.IO.Compression.DeflateStream(file, System.IO.Compression.CompressionLevel.Fastest, leaveOpen: true))
        {
            // One byte over the limit. Zeros compress so well that the input itself stays small.
            deflate.Write(new byte[RecordReader.MaxBodyBytes + 1]);
        }

        var refusal = Assert.Throws<RecordRefusedException>(() => RecordReader.Read(file.ToArray()));

        Assert.Contains("decompresses to more than any game", refusal.Message);
    }

    [Fact]
    public void A_record_flushed_as_the_game_goes_reads_to_its_last_entry_and_only_lacks_the_end()
    {
        var file = _files.New("crash");
        using var writer = RecordWriter.Create(file, 5, s_seats);
        writer.SeatReady(10, NetworkManager.HostConnection);
        writer.Command(20, NetworkManager.HostConnection, 9, [3, 4, 5]);
        // Brings the two entries to the file without closing the record, so no end entry follows
        // them.
        writer.Flush();

        // As a crash leaves it: the file is still open and nothing has been closed.
        var bytes = File.ReadAllBytes(file);
        var refusal = Assert.Throws<RecordRefusedException>(() => RecordReader.Read(bytes));
        Assert.Contains("cut short", refusal.Message);
    }

    /// <summary>
    /// Writes a complete four-entry record to "small" and returns its path. It must be valid as it
    /// stands, or the spoiled cases would be refused for the wrong reason.
    /// </summary>
    private string SmallRecord()
    {
        var entries = new[]
        {
            new RecordEntry(RecordEntryKind.SeatReady, 0, NetworkManager.HostConnection),
            new RecordEntry(RecordEntryKind.Command, 100_000, NetworkManager.HostConnection, StateBefore: 77, Message: [3, 5, 8, 1, 2]),
            new RecordEntry(RecordEntryKind.CardClosed, 200_000),
            new RecordEntry(RecordEntryKind.End, 300_000, StateBefore: 78),
        };
        return _files.Rewrite(new GameRecord(3, s_seats, entries, s_ranking), (_, e) => e, "small");
    }

    /// <summary>
    /// Changes a copy, so the caller's array keeps its bytes.
    /// </summary>
    private static byte[] With(byte[] bytes, int at, byte value)
    {
        var copy = bytes.ToArray();
        copy[at] = value;
        return copy;
    }

    /// <summary>
    /// Toggles one bit, so the byte always differs from before: 0x41 becomes 0x51.
    /// </summary>
    private static byte[] Flip(byte[] bytes, int at) => With(bytes, at, (byte)(bytes[at] ^ 0x10));

    public void Dispose() => _files.Dispose();
}
