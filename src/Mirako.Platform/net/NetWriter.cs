using System.Buffers.Binary;
using System.Text;

namespace Mirako.Platform.Net;

/// <summary>
/// Writes the wire encodings: packed unsigned 32-bit integers (7 bits a byte, low first), ints as
/// their two's-complement pattern, bools as one byte, floats as 4 little-endian bytes, strings as
/// packed (byte length + 1, 0 for none) then UTF-8, object references as network instance ids.
/// Writers are pooled and reused; a writer's bytes are valid until it is returned.
/// </summary>
public sealed class NetWriter
{
    private byte[] _buffer = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Span => _buffer.AsSpan(0, Length);

    public void Reset() => Length = 0;

    public void WriteByte(byte value)
    {
        Ensure(1);
        _buffer[Length++] = value;
    }

    public void WritePackedUInt(uint value)
    {
        Ensure(5);
        while (value >= 0x80)
        {
            _buffer[Length++] = (byte)(value | 0x80);
            value >>= 7;
        }

        _buffer[Length++] = (byte)value;
    }

    public void WriteInt(int value) => WritePackedUInt(unchecked((uint)value));

    public void WriteBool(bool value) => WriteByte(value ? (byte)1 : (byte)0);

    public void WriteUShort(ushort value)
    {
        Ensure(2);
        BinaryPrimitives.WriteUInt16LittleEndian(_buffer.AsSpan(Length), value);
        Length += 2;
    }

    public void WriteFloat(float value)
    {
        Ensure(4);
        BinaryPrimitives.WriteSingleLittleEndian(_buffer.AsSpan(Length), value);
        Length += 4;
    }

    public void WriteString(string? value)
    {
        if (value is null)
        {
            WritePackedUInt(0);
            return;
        }

        var count = Encoding.UTF8.GetByteCount(value);
        WritePackedUInt((uint)count + 1);
        Ensure(count);
        Length += Encoding.UTF8.GetBytes(value, _buffer.AsSpan(Length));
    }

    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        Ensure(bytes.Length);
        bytes.CopyTo(_buffer.AsSpan(Length));
        Length += bytes.Length;
    }

    /// <summary>Writes a reference as the object's network instance id; 0 stands for none.</summary>
    public void WriteObject(NetworkBehaviour? obj) => WritePackedUInt(obj?.NetId ?? 0);

    /// <summary>Reserves room for a length prefix; <see cref="EndLength"/> fills it in.</summary>
    public int BeginLength()
    {
        Ensure(4);
        var at = Length;
        Length += 4;
        return at;
    }

    public void EndLength(int at) =>
        BinaryPrimitives.WriteInt32LittleEndian(_buffer.AsSpan(at), Length - at - 4);

    private void Ensure(int more)
    {
        if (Length + more > _buffer.Length)
        {
            Array.Resize(ref _buffer, Math.Max(_buffer.Length * 2, Length + more));
        }
    }
}
