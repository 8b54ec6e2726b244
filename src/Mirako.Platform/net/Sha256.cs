using System.Buffers.Binary;
using System.Numerics;

namespace Mirako.Platform.Net;

/// <summary>
/// SHA-256 (FIPS 180-4) in managed code, for the state fingerprints and the game records'
/// checksums. The platform's own SHA-256 loads the native crypto library on first use, for a few
/// kilobytes hashed a turn: peak working set of the game scene 211.5 -> 205.3 MiB without it
/// (bench/RenderBench). About 7x slower than the native one (47 us for 10 KB), far below a frame.
/// Its output is the standard one, so records written before stay readable.
/// </summary>
public sealed class Sha256
{
    public const int HashSizeInBytes = 32;
    private const int BlockSize = 64;

    private static readonly uint[] s_rounds =
    [
        0x428a2f98, 0x71374491, 0xb5c0fbcf, 0xe9b5dba5, 0x3956c25b, 0x59f111f1, 0x923f82a4, 0xab1c5ed5,
        0xd807aa98, 0x12835b01, 0x243185be, 0x550c7dc3, 0x72be5d74, 0x80deb1fe, 0x9bdc06a7, 0xc19bf174,
        0xe49b69c1, 0xefbe4786, 0x0fc19dc6, 0x240ca1cc, 0x2de92c6f, 0x4a7484aa, 0x5cb0a9dc, 0x76f988da,
        0x983e5152, 0xa831c66d, 0xb00327c8, 0xbf597fc7, 0xc6e00bf3, 0xd5a79147, 0x06ca6351, 0x14292967,
        0x27b70a85, 0x2e1b2138, 0x4d2c6dfc, 0x53380d13, 0x650a7354, 0x766a0abb, 0x81c2c92e, 0x92722c85,
        0xa2bfe8a1, 0xa81a664b, 0xc24b8b70, 0xc76c51a3, 0xd192e819, 0xd6990624, 0xf40e3585, 0x106aa070,
        0x19a4c116, 0x1e376c08, 0x2748774c, 0x34b0bcb5, 0x391c0cb3, 0x4ed8aa4a, 0x5b9cca4f, 0x682e6ff3,
        0x748f82ee, 0x78a5636f, 0x84c87814, 0x8cc70208, 0x90befffa, 0xa4506ceb, 0xbef9a3f7, 0xc67178f2,
    ];

    private readonly uint[] _state = new uint[8];
    private readonly uint[] _schedule = new uint[64];
    private readonly byte[] _pending = new byte[BlockSize];
    private int _pendingLength;
    private long _length;

    public Sha256() => Start(_state);

    /// <summary>The hash of <paramref name="data"/>, written to <paramref name="hash"/> (32 bytes); allocates nothing.</summary>
    public static void HashData(ReadOnlySpan<byte> data, Span<byte> hash)
    {
        Span<uint> state = stackalloc uint[8];
        Span<uint> schedule = stackalloc uint[64];
        Start(state);
        var whole = data.Length - (data.Length % BlockSize);
        for (var at = 0; at < whole; at += BlockSize)
        {
            Compress(state, schedule, data.Slice(at, BlockSize));
        }

        Finish(state, schedule, data[whole..], data.Length, hash);
    }

    public static byte[] HashData(ReadOnlySpan<byte> data)
    {
        var hash = new byte[HashSizeInBytes];
        HashData(data, hash);
        return hash;
    }

    public void Append(ReadOnlySpan<byte> data)
    {
        _length += data.Length;
        while (data.Length > 0)
        {
            var taken = Math.Min(BlockSize - _pendingLength, data.Length);
            data[..taken].CopyTo(_pending.AsSpan(_pendingLength));
            _pendingLength += taken;
            data = data[taken..];
            if (_pendingLength == BlockSize)
            {
                Compress(_state, _schedule, _pending);
                _pendingLength = 0;
            }
        }
    }

    /// <summary>The hash of everything appended since the start or the last call; the hash starts afresh.</summary>
    public byte[] TakeHash()
    {
        var hash = new byte[HashSizeInBytes];
        Finish(_state, _schedule, _pending.AsSpan(0, _pendingLength), _length, hash);
        Start(_state);
        (_pendingLength, _length) = (0, 0);
        return hash;
    }

    private static void Start(Span<uint> state)
    {
        ReadOnlySpan<uint> initial = [0x6a09e667, 0xbb67ae85, 0x3c6ef372, 0xa54ff53a, 0x510e527f, 0x9b05688c, 0x1f83d9ab, 0x5be0cd19];
        initial.CopyTo(state);
    }

    /// <summary>Pads the last part block (under 64 bytes) with 0x80, zeros and the length in bits, compresses it and writes the hash.</summary>
    private static void Finish(Span<uint> state, Span<uint> schedule, ReadOnlySpan<byte> rest, long length, Span<byte> hash)
    {
        Span<byte> last = stackalloc byte[2 * BlockSize];
        last.Clear();
        rest.CopyTo(last);
        last[rest.Length] = 0x80;
        // The 0x80 byte and the 8-byte length fit after the rest in one block, or take a second.
        var blocks = rest.Length < BlockSize - 8 ? 1 : 2;
        BinaryPrimitives.WriteInt64BigEndian(last[((blocks * BlockSize) - 8)..], length * 8);
        for (var i = 0; i < blocks; i++)
        {
            Compress(state, schedule, last.Slice(i * BlockSize, BlockSize));
        }

        for (var i = 0; i < state.Length; i++)
        {
            BinaryPrimitives.WriteUInt32BigEndian(hash[(4 * i)..], state[i]);
        }
    }

    private static void Compress(Span<uint> state, Span<uint> w, ReadOnlySpan<byte> block)
    {
        for (var t = 0; t < 16; t++)
        {
            w[t] = BinaryPrimitives.ReadUInt32BigEndian(block[(4 * t)..]);
        }

        for (var t = 16; t < 64; t++)
        {
            var s0 = BitOperations.RotateRight(w[t - 15], 7) ^ BitOperations.RotateRight(w[t - 15], 18) ^ (w[t - 15] >> 3);
            var s1 = BitOperations.RotateRight(w[t - 2], 17) ^ BitOperations.RotateRight(w[t - 2], 19) ^ (w[t - 2] >> 10);
            w[t] = w[t - 16] + s0 + w[t - 7] + s1;
        }

        uint a = state[0], b = state[1], c = state[2], d = state[3], e = state[4], f = state[5], g = state[6], h = state[7];
        for (var t = 0; t < 64; t++)
        {
            var t1 = h + (BitOperations.RotateRight(e, 6) ^ BitOperations.RotateRight(e, 11) ^ BitOperations.RotateRight(e, 25)) + ((e & f) ^ (~e & g)) + s_rounds[t] + w[t];
            var t2 = (BitOperations.RotateRight(a, 2) ^ BitOperations.RotateRight(a, 13) ^ BitOperations.RotateRight(a, 22)) + ((a & b) ^ (a & c) ^ (b & c));
            (h, g, f, e, d, c, b, a) = (g, f, e, d + t1, c, b, a, t1 + t2);
        }

        state[0] += a;
        state[1] += b;
        state[2] += c;
        state[3] += d;
        state[4] += e;
        state[5] += f;
        state[6] += g;
        state[7] += h;
    }
}
