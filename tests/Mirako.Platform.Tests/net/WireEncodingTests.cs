/*
 * Pins down the bytes NetWriter produces and what NetReader accepts. Values are written, compared
 * with exact bytes or read back, and EnsureEnd confirms that the reader used up what was written.
 * Malformed or leftover input has to end in a NetReadException.
 */
using Mirako.Platform.Net;

namespace Mirako.Platform.Tests.Net;

public class WireEncodingTests
{
    /// <summary>
    /// Each byte carries seven bits, lowest first, and its top bit says that more follow. For 300
    /// the low seven bits are 44, sent as AC, and the remaining 2 is sent as 02. Negative numbers
    /// go as their unsigned 32-bit pattern, so -1 takes all five bytes.
    /// </summary>
    [Theory]
    [InlineData(0, "00")]
    [InlineData(1, "01")]
    [InlineData(127, "7F")]
    [InlineData(128, "80-01")]
    [InlineData(300, "AC-02")]
    [InlineData(-1, "FF-FF-FF-FF-0F")]
    [InlineData(int.MinValue, "80-80-80-80-08")]
    public void Ints_travel_as_packed_unsigned_32_bit(int value, string bytes)
    {
        var writer = new NetWriter();
        writer.WriteInt(value);
        Assert.Equal(bytes, BitConverter.ToString(writer.Span.ToArray()));
        Assert.Equal(value, NetReader.For(writer.Span).ReadInt());
    }

    [Fact]
    public void Minus_one_is_4294967295_on_the_wire()
    {
        var writer = new NetWriter();
        writer.WriteInt(-1);
        Assert.Equal(4294967295u, NetReader.For(writer.Span).ReadPackedUInt());
    }

    /// <summary>
    /// Null and the empty string must come back as different values, and the last case needs
    /// characters of more than one byte.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("Savanna Stewards")]
    [InlineData("Wild Dog ✓ 象")]
    public void Strings_round_trip(string? value)
    {
        var writer = new NetWriter();
        writer.WriteString(value);
        var reader = NetReader.For(writer.Span);
        Assert.Equal(value, reader.ReadString());
        reader.EnsureEnd();
    }

    [Fact]
    public void Bools_floats_and_counts_round_trip()
    {
        var writer = new NetWriter();
        writer.WriteBool(true);
        writer.WriteBool(false);
        writer.WriteFloat(10.5f);
        writer.WriteUShort(65535);
        var reader = NetReader.For(writer.Span);
        Assert.True(reader.ReadBool());
        Assert.False(reader.ReadBool());
        Assert.Equal(10.5f, reader.ReadFloat());
        Assert.Equal(65535, reader.ReadUShort());
        reader.EnsureEnd();
    }

    /// <summary>
    /// A string starts with its length plus one: 10 announces nine bytes where two follow, and 3
    /// announces two, of which 0x28 cannot continue 0xC3. The pair 0x82, 0x40 reads as 2 + 64 × 128
    /// = 8194. In the overlong int the fifth byte holds five bits, though only four of the 32 are
    /// left.
    /// </summary>
    public static TheoryData<string, byte[], Func<NetReader, object?>> Malformed => new()
    {
        { "empty int", Array.Empty<byte>(), r => r.ReadInt() },
        { "unfinished int", new byte[] { 0x80, 0x80 }, r => r.ReadInt() },
        { "int longer than 32 bits", new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0x1F }, r => r.ReadInt() },
        { "bool that is neither 0 nor 1", new byte[] { 2 }, r => r.ReadBool() },
        { "short float", new byte[] { 1, 2, 3 }, r => r.ReadFloat() },
        { "string longer than its bytes", new byte[] { 10, 65, 66 }, r => r.ReadString() },
        { "string that is not UTF-8", new byte[] { 3, 0xC3, 0x28 }, r => r.ReadString() },
        { "string over the size limit", new byte[] { 0x82, 0x40 }, r => r.ReadString() },
        { "object reference without a device", new byte[] { 5 }, r => r.ReadObject<NetworkBehaviour>() },
    };

    [Theory]
    [MemberData(nameof(Malformed))]
    public void Malformed_input_is_refused(string what, byte[] bytes, Func<NetReader, object?> read)
    {
        Assert.NotNull(what);
        Assert.Throws<NetReadException>(() => read(NetReader.For(bytes)));
    }

    [Fact]
    public void Trailing_bytes_are_refused()
    {
        var reader = NetReader.For(new byte[] { 1, 2 });
        reader.ReadByte();
        // One of the two bytes is still unread, which is enough for EnsureEnd to throw.
        Assert.Throws<NetReadException>(reader.EnsureEnd);
    }
}
