/*
 * Builds the requests and headers a device sends through the relay and checks the frames it gets
 * back. A frame starts with an op byte, and numbers wider than a byte are little-endian. Create
 * and Join size, fill and return a whole request, while WriteConnection fills only a header in the
 * caller's buffer. The TryRead methods report a malformed frame by returning false, so the
 * transport can refuse it without an exception.
 */
using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Mirako.Platform.Net;

/// <summary>The frames a device exchanges with the relay (docs/RELAY.md).</summary>
internal static class RelayFrames
{
    public const string ConnectionKey = "SavannaStewardsRelay/1";

    public const int MaxTokenBytes = 8192;

    public const int ConnectionBytes = 4;

    /// <summary>Op byte and connection id before a game message.</summary>
    public const int MaxHeaderBytes = 1 + ConnectionBytes;

    // Device to relay.
    public const byte CreateMatch = 0x01;
    public const byte JoinMatch = 0x02;
    /// <summary>
    /// ToHost and FromHost carry no connection id, since a client has only one host: the message
    /// starts at byte 1, not 5.
    /// </summary>
    public const byte ToHost = 0x03;
    public const byte ToClient = 0x04;
    public const byte Kick = 0x05;

    // Relay to device.
    public const byte MatchCreated = 0x81;
    public const byte MatchJoined = 0x82;
    public const byte ClientJoined = 0x83;
    public const byte ClientLeft = 0x84;
    public const byte FromClient = 0x85;
    public const byte FromHost = 0x86;

    public static byte[] Create(int players, string idToken)
    {
        // Op, player count, u16 token length, then the token: a 3-character token makes 7 bytes.
        var frame = new byte[2 + 2 + TokenBytes(idToken)];
        frame[0] = CreateMatch;
        // The cast keeps only the low 8 bits, so the caller checks the range first.
        frame[1] = (byte)players;
        WriteToken(frame.AsSpan(2), idToken);
        return frame;
    }

    public static byte[] Join(ulong matchId, string idToken)
    {
        // The id fills bytes 1 to 8, the token length 9 and 10, and the text starts at 11.
        var frame = new byte[1 + 8 + 2 + TokenBytes(idToken)];
        frame[0] = JoinMatch;
        BinaryPrimitives.WriteUInt64LittleEndian(frame.AsSpan(1), matchId);
        WriteToken(frame.AsSpan(9), idToken);
        return frame;
    }

    public static int WriteConnection(Span<byte> buffer, byte op, int connection)
    {
        buffer[0] = op;
        BinaryPrimitives.WriteInt32LittleEndian(buffer[1..], connection);
        // The offset at which the caller puts the payload.
        return 1 + ConnectionBytes;
    }

    /// <summary>The connection id after the op byte; false when the frame is too short for one.</summary>
    public static bool TryReadConnection(ReadOnlySpan<byte> frame, out int connection)
    {
        connection = -1;
        if (frame.Length < 1 + ConnectionBytes)
        {
            return false;
        }

        connection = BinaryPrimitives.ReadInt32LittleEndian(frame[1..]);
        // A negative id is refused too, though it stays in the out value. Extra bytes are allowed,
        // as messages follow the id.
        return connection >= 0;
    }

    /// <summary>MatchCreated or MatchJoined: the op byte and the u64 match id, nothing more.</summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> frame, byte op, out ulong matchId)
    {
        matchId = 0;
        if (frame.Length != 9 || frame[0] != op)
        {
            return false;
        }

        matchId = BinaryPrimitives.ReadUInt64LittleEndian(frame[1..]);
        return true;
    }

    /// <summary>ClientJoined: connection id, u16 length, the verified uid in UTF-8.</summary>
    public static bool TryReadClientJoined(ReadOnlySpan<byte> frame, out int connection, out string uid)
    {
        uid = "";
        if (!TryReadConnection(frame, out connection) || frame.Length < 1 + ConnectionBytes + 2)
        {
            return false;
        }

        var rest = frame[(1 + ConnectionBytes)..];
        var length = BinaryPrimitives.ReadUInt16LittleEndian(rest);
        // The length must match exactly: a 3-byte uid needs a 10-byte frame. Checking the UTF-8
        // first matters because GetString would silently replace bad bytes.
        if (length == 0 || rest.Length != 2 + length || !Utf8.IsValid(rest[2..]))
        {
            return false;
        }

        uid = Encoding.UTF8.GetString(rest[2..]);
        return true;
    }

    private static int TokenBytes(string idToken)
    {
        if (string.IsNullOrEmpty(idToken) || idToken.Length > MaxTokenBytes || !Ascii.IsValid(idToken))
        {
            throw new ArgumentException("An ID token is ASCII text of at most 8192 characters.", nameof(idToken));
        }

        // One ASCII character is one byte, and the limit keeps the length within the u16
        // WriteToken writes.
        return idToken.Length;
    }

    private static void WriteToken(Span<byte> buffer, string idToken)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(buffer, (ushort)idToken.Length);
        Encoding.ASCII.GetBytes(idToken, buffer[2..]);
    }
}
