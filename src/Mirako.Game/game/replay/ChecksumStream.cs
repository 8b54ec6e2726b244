using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>Passes what is written on to a file and keeps a SHA-256 of every byte, for the record's last 32 bytes.</summary>
internal sealed class ChecksumStream(Stream file) : Stream
{
    private readonly Sha256 _checksum = new();

    public override bool CanRead => false;

    public override bool CanSeek => false;

    public override bool CanWrite => true;

    public override long Length => throw new NotSupportedException();

    public override long Position
    {
        get => throw new NotSupportedException();
        set => throw new NotSupportedException();
    }

    /// <summary>The checksum of everything written so far; the hash starts afresh.</summary>
    public byte[] TakeChecksum() => _checksum.TakeHash();

    public override void Write(byte[] buffer, int offset, int count) => Write(buffer.AsSpan(offset, count));

    public override void Write(ReadOnlySpan<byte> buffer)
    {
        _checksum.Append(buffer);
        file.Write(buffer);
    }

    public override void Flush() => file.Flush();

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();

    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();

    public override void SetLength(long value) => throw new NotSupportedException();
}
