/*
 * Decodes one message from a private buffer by moving Position forward towards a movable end. Load
 * copies a message in and resets both, so one reader can serve many messages. The typed reads
 * check the space left through Need before touching the buffer, and report bad input as
 * NetReadException. Limit and Unlimit fence off a section inside the message, and EnsureEnd
 * confirms that everything up to the current end was consumed.
 */
using System.Buffers.Binary;
using System.Text;

namespace Mirako.Platform.Net;

/// <summary>
/// Reads what <see cref="NetWriter"/> writes. Every read checks the remaining length and throws
/// <see cref="NetReadException"/> on a short or malformed message, so a handler that reads all its
/// arguments before acting never acts on a bad message.
/// </summary>
public sealed class NetReader
{
    /// <summary>Longest string a peer may send, in UTF-8 bytes.</summary>
    public const int MaxStringBytes = 4096;

    /// <summary>
    /// May be longer than the message and still hold bytes of an earlier one, so _end, not its
    /// length, marks where valid data stops.
    /// </summary>
    private byte[] _buffer = Array.Empty<byte>();
    private int _end;

    internal NetReader(NetworkManager? net) => Net = net;

    /// <summary>Resolves object references; none in plain encoding tests.</summary>
    public NetworkManager? Net { get; }

    public int Position { get; private set; }

    public int Remaining => _end - Position;

    public static NetReader For(ReadOnlySpan<byte> bytes, NetworkManager? net = null)
    {
        var reader = new NetReader(net);
        reader.Load(bytes);
        return reader;
    }

    internal void Load(ReadOnlySpan<byte> bytes)
    {
        if (_buffer.Length < bytes.Length)
        {
            // Grows when needed and never shrinks; the 256-byte minimum spares small messages
            // repeated reallocation.
            _buffer = new byte[Math.Max(bytes.Length, 256)];
        }

        bytes.CopyTo(_buffer);
        _end = bytes.Length;
        Position = 0;
    }

    /// <summary>Narrows the reader to the next <paramref name="length"/> bytes; returns the old end.</summary>
    internal int Limit(int length)
    {
        Need(length);
        var oldEnd = _end;
        // With Position 10 and end 50, Limit(5) sets the end to 15 and returns 50. Remaining and
        // EnsureEnd then see only those 5 bytes.
        _end = Position + length;
        return oldEnd;
    }

    internal void Unlimit(int oldEnd)
    {
        // Jumps to the end of the section even if some of it was not read, so the next read starts
        // at the right place. Nested sections must be undone innermost first.
        Position = _end;
        _end = oldEnd;
    }

    public byte ReadByte()
    {
        Need(1);
        return _buffer[Position++];
    }

    /// <summary>
    /// Seven bits per byte, lowest group first, with the high bit meaning that more follow. Bytes
    /// AC 02 give 0x2C + (2 &lt;&lt; 7) = 44 + 256 = 300.
    /// </summary>
    public uint ReadPackedUInt()
    {
        uint value = 0;
        for (var shift = 0; shift < 35; shift += 7)
        {
            var b = ReadByte();
            // Four bytes supply 28 bits, so the fifth may add only 4. Anything above 0x0F would
            // overflow 32 bits or announce a sixth byte.
            if (shift == 28 && b > 0x0F)
            {
                throw new NetReadException("packed integer too long");
            }

            value |= (uint)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                return value;
            }
        }

        throw new NetReadException("packed integer too long");
    }

    /// <summary>
    /// Reinterprets the bits without zigzag, so small positive numbers are short but every negative
    /// one takes five bytes.
    /// </summary>
    public int ReadInt() => unchecked((int)ReadPackedUInt());

    public bool ReadBool() => ReadByte() switch
    {
        0 => false,
        1 => true,
        var b => throw new NetReadException($"bool byte {b}"),
    };

    public ushort ReadUShort()
    {
        Need(2);
        var value = BinaryPrimitives.ReadUInt16LittleEndian(_buffer.AsSpan(Position));
        Position += 2;
        return value;
    }

    public float ReadFloat()
    {
        Need(4);
        var value = BinaryPrimitives.ReadSingleLittleEndian(_buffer.AsSpan(Position));
        Position += 4;
        return value;
    }

    public int ReadLength()
    {
        Need(4);
        var value = BinaryPrimitives.ReadInt32LittleEndian(_buffer.AsSpan(Position));
        Position += 4;
        if (value < 0)
        {
            throw new NetReadException("negative length");
        }

        return value;
    }

    public string? ReadString()
    {
        // The prefix is the byte count plus one: 0 is null, 1 is the empty string, 4 means three
        // bytes follow.
        var prefix = ReadPackedUInt();
        if (prefix == 0)
        {
            return null;
        }

        var count = prefix - 1;
        // Checked while still unsigned, so a huge count cannot turn negative in the casts below.
        if (count > MaxStringBytes)
        {
            throw new NetReadException($"string of {count} bytes");
        }

        Need((int)count);
        try
        {
            // The second argument makes invalid bytes throw instead of becoming replacement
            // characters.
            var value = new UTF8Encoding(false, true).GetString(_buffer, Position, (int)count);
            Position += (int)count;
            return value;
        }
        catch (DecoderFallbackException)
        {
            throw new NetReadException("string is not UTF-8");
        }
    }

    /// <summary>Reads an object reference; 0 is none, an id the device does not know is refused.</summary>
    public T? ReadObject<T>() where T : NetworkBehaviour
    {
        var id = ReadPackedUInt();
        if (id == 0)
        {
            return null;
        }

        // Without a manager, only the null reference can be read.
        if (Net is null || !Net.TryGetObject(id, out var obj))
        {
            throw new NetReadException($"unknown object id {id}");
        }

        return obj as T ?? throw new NetReadException($"object {id} is a {obj.GetType().Name}, not a {typeof(T).Name}");
    }

    public void EnsureEnd()
    {
        if (Position != _end)
        {
            throw new NetReadException($"{_end - Position} unexpected trailing bytes");
        }
    }

    private void Need(int count)
    {
        if (count < 0 || Position + count > _end)
        {
            throw new NetReadException("message is truncated");
        }
    }
}
