using System.Buffers.Binary;
using System.Text;

namespace Mirako.Services.Relay;

/// <summary>
/// The relay's frames (docs/RELAY.md): an op byte, fixed little-endian fields, then for data frames
/// the game message untouched.
/// </summary>
internal static class RelayWire
{
    /// <summary>LiteNetLib connection key; any other key is turned away before a connection exists.</summary>
    public const string ConnectionKey = "SavannaStewardsRelay/1";

    /// <summary>Largest game message forwarded, the game protocol's own limit.</summary>
    public const int MaxPayloadBytes = 64 * 1024;

    public const int MaxTokenBytes = 8192;

    public const int ConnectionBytes = 4;

    /// <summary>Largest frame: op byte, connection id, game message.</summary>
    public const int MaxFrameBytes = 1 + ConnectionBytes + MaxPayloadBytes;

    // Peer to relay.
    public const byte CreateMatch = 0x01;
    public const byte JoinMatch = 0x02;
    public const byte ToHost = 0x03;
    public const byte ToClient = 0x04;
    public const byte Kick = 0x05;

    // Relay to peer.
    public const byte MatchCreated = 0x81;
    public const byte MatchJoined = 0x82;
    public const byte ClientJoined = 0x83;
    public const byte ClientLeft = 0x84;
    public const byte FromClient = 0x85;
    public const byte FromHost = 0x86;

    /// <summary>CreateMatch: u8 players, token. False when the frame does not have that shape.</summary>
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

    /// <summary>JoinMatch: u64 match id, token.</summary>
    public static bool TryReadJoin(ReadOnlySpan<byte> frame, out ulong matchId, out string token)
    {
        matchId = 0;
        token = "";
        if (frame.Length < 9)
        {
            return false;
        }

        matchId = BinaryPrimitives.ReadUInt64LittleEndian(frame[1..]);
        return TryReadToken(frame[9..], out token);
    }

    /// <summary>ToClient and Kick: i32 connection id, then (ToClient) the game message.</summary>
    public static bool TryReadConnection(ReadOnlySpan<byte> frame, out int connection)
    {
        connection = -1;
        if (frame.Length < 1 + ConnectionBytes)
        {
            return false;
        }

        connection = BinaryPrimitives.ReadInt32LittleEndian(frame[1..]);
        return connection >= 0;
    }

    public static int WriteMatchId(Span<byte> buffer, byte op, ulong matchId)
    {
        buffer[0] = op;
        BinaryPrimitives.WriteUInt64LittleEndian(buffer[1..], matchId);
        return 9;
    }

    /// <summary>ClientJoined: i32 connection, u16 uid length, uid UTF-8.</summary>
    public static int WriteClientJoined(Span<byte> buffer, int connection, string uid)
    {
        var at = WriteConnection(buffer, ClientJoined, connection);
        var length = Encoding.UTF8.GetBytes(uid, buffer[(at + 2)..]);
        BinaryPrimitives.WriteUInt16LittleEndian(buffer[at..], (ushort)length);
        return at + 2 + length;
    }

    public static int WriteConnection(Span<byte> buffer, byte op, int connection)
    {
        buffer[0] = op;
        BinaryPrimitives.WriteInt32LittleEndian(buffer[1..], connection);
        return 1 + ConnectionBytes;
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
