using System.Buffers.Binary;
using System.Text;
using System.Text.Unicode;

namespace Mirako.Relay;

/// <summary>
/// The relay's frames, for both ends (docs/RELAY.md): an op byte, fixed little-endian fields,
/// then for data frames the game message untouched. Each reader is false when the frame does not
/// have exactly its row's shape.
/// </summary>
public static class RelayFrames
{
    /// <summary>LiteNetLib connection key; any other key is turned away before a connection exists.</summary>
    public const string ConnectionKey = "SavannaStewardsRelay/1";

    /// <summary>Largest game message forwarded, the game protocol's own limit.</summary>
    public const int MaxPayloadBytes = 64 * 1024;

    public const int MaxTokenBytes = 8192;

    public const int ConnectionBytes = 4;

    /// <summary>Op byte and connection id before a game message.</summary>
    public const int MaxHeaderBytes = 1 + ConnectionBytes;

    /// <summary>Largest frame: op byte, connection id, game message.</summary>
    public const int MaxFrameBytes = MaxHeaderBytes + MaxPayloadBytes;

    /// <summary>Bytes of a MatchCreated or MatchJoined frame: the op and the u64 match id.</summary>
    public const int AnswerBytes = 1 + sizeof(ulong);

    // Device to relay.
    public const byte CreateMatch = 0x01;
    public const byte JoinMatch = 0x02;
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

    /// <summary>Bytes of the disconnect data that sends a device to another port: the code and a u16 port.</summary>
    public const int ElsewhereBytes = 1 + sizeof(ushort);

    /// <summary>CreateMatch: u8 players, token.</summary>
    /// <exception cref="ArgumentException">The token is empty, too long or not ASCII.</exception>
    public static byte[] Create(int players, string idToken)
    {
        var frame = new byte[2 + 2 + TokenBytes(idToken)];
        frame[0] = CreateMatch;
        frame[1] = (byte)players;
        WriteToken(frame.AsSpan(2), idToken);
        return frame;
    }

    /// <summary>JoinMatch: u64 match id, token.</summary>
    /// <exception cref="ArgumentException">The token is empty, too long or not ASCII.</exception>
    public static byte[] Join(ulong matchId, string idToken)
    {
        var frame = new byte[AnswerBytes + 2 + TokenBytes(idToken)];
        frame[0] = JoinMatch;
        BinaryPrimitives.WriteUInt64LittleEndian(frame.AsSpan(1), matchId);
        WriteToken(frame.AsSpan(AnswerBytes), idToken);
        return frame;
    }

    public static bool TryReadCreate(ReadOnlySpan<byte> frame, out int players, out string token)
    {
        players = 0;
        token = "";
        if (frame.Length < 2)
        {
            return false;
        }

        players = frame[1];
        return TryReadToken(frame[2..], out token);
    }

    public static bool TryReadJoin(ReadOnlySpan<byte> frame, out ulong matchId, out string token)
    {
        matchId = 0;
        token = "";
        if (frame.Length < AnswerBytes)
        {
            return false;
        }

        matchId = BinaryPrimitives.ReadUInt64LittleEndian(frame[1..]);
        return TryReadToken(frame[AnswerBytes..], out token);
    }

    /// <summary>MatchCreated or MatchJoined.</summary>
    public static int WriteAnswer(Span<byte> buffer, byte op, ulong matchId)
    {
        buffer[0] = op;
        BinaryPrimitives.WriteUInt64LittleEndian(buffer[1..], matchId);
        return AnswerBytes;
    }

    /// <summary>MatchCreated or MatchJoined with the op expected: the u64 match id, nothing more.</summary>
    public static bool TryReadAnswer(ReadOnlySpan<byte> frame, byte op, out ulong matchId)
    {
        matchId = 0;
        if (frame.Length != AnswerBytes || frame[0] != op)
        {
            return false;
        }

        matchId = BinaryPrimitives.ReadUInt64LittleEndian(frame[1..]);
        return true;
    }

    /// <summary>The op and an i32 connection id: the whole of Kick and ClientLeft, the header of ToClient and FromClient.</summary>
    public static int WriteConnection(Span<byte> buffer, byte op, int connection)
    {
        buffer[0] = op;
        BinaryPrimitives.WriteInt32LittleEndian(buffer[1..], connection);
        return MaxHeaderBytes;
    }

    /// <summary>The connection id after the op byte; false when the frame is too short for one or it is negative.</summary>
    public static bool TryReadConnection(ReadOnlySpan<byte> frame, out int connection)
    {
        connection = -1;
        if (frame.Length < MaxHeaderBytes)
        {
            return false;
        }

        connection = BinaryPrimitives.ReadInt32LittleEndian(frame[1..]);
        return connection >= 0;
    }

    /// <summary>The disconnect data of <see cref="RelayReason.Elsewhere"/>: the code, then the port to ask again at.</summary>
    public static byte[] Elsewhere(int port)
    {
        var data = new byte[ElsewhereBytes];
        data[0] = (byte)RelayReason.Elsewhere;
        BinaryPrimitives.WriteUInt16LittleEndian(data.AsSpan(1), (ushort)port);
        return data;
    }

    /// <summary>The port of <see cref="RelayReason.Elsewhere"/> disconnect data; false for other data or port 0.</summary>
    public static bool TryReadElsewhere(ReadOnlySpan<byte> data, out int port)
    {
        port = data.Length == ElsewhereBytes && data[0] == (byte)RelayReason.Elsewhere ? BinaryPrimitives.ReadUInt16LittleEndian(data[1..]) : 0;
        return port != 0;
    }

    /// <summary>ClientJoined: i32 connection, u16 uid length, uid UTF-8.</summary>
    public static int WriteClientJoined(Span<byte> buffer, int connection, string uid)
    {
        var at = WriteConnection(buffer, ClientJoined, connection);
        var length = Encoding.UTF8.GetBytes(uid, buffer[(at + 2)..]);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer[at..], (ushort)length);
        return at + 2 + length;
    }

    public static bool TryReadClientJoined(ReadOnlySpan<byte> frame, out int connection, out string uid)
    {
        uid = "";
        if (!TryReadConnection(frame, out connection) || frame.Length < MaxHeaderBytes + 2)
        {
            return false;
        }

        var rest = frame[MaxHeaderBytes..];
        var length = BinaryPrimitives.ReadUInt16LittleEndian(rest);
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

        return idToken.Length;
    }

    private static void WriteToken(Span<byte> buffer, string idToken)
    {
        BinaryPrimitives.WriteUInt16LittleEndian(buffer, (ushort)idToken.Length);
        Encoding.ASCII.GetBytes(idToken, buffer[2..]);
    }

    // u16 length, then exactly that many bytes of ASCII token, nothing after.
    private static bool TryReadToken(ReadOnlySpan<byte> rest, out string token)
    {
        token = "";
        if (rest.Length < 2)
        {
            return false;
        }

        var length = BinaryPrimitives.ReadUInt16LittleEndian(rest);
        if (length > MaxTokenBytes || rest.Length != 2 + length || !Ascii.IsValid(rest[2..]))
        {
            return false;
        }

        token = Encoding.ASCII.GetString(rest[2..]);
        return true;
    }
}
