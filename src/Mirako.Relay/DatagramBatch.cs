using System.Runtime.InteropServices;
using LiteNetLib;

namespace Mirako.Relay;

/// <summary>
/// Reads the datagrams waiting on a UDP socket, up to <see cref="Capacity"/> of them in one call into
/// the kernel (Linux recvmmsg, without blocking), into buffers pinned once. LiteNetLib's own manual
/// read asks the socket how many bytes wait before each datagram and once more when it is empty,
/// then reads each with a call of its own: a shard woken for six datagrams made fourteen calls.
/// </summary>
internal sealed unsafe partial class DatagramBatch
{
    private const int DontWait = 0x40;
    private const int Truncated = 0x20;
    private const int WouldBlock = 11;
    private const int AddressBytes = 16;

    // One control message a datagram: a cmsghdr (16 bytes) and the timespec of SCM_TIMESTAMPNS.
    private const int ControlBytes = 32;
    private const int SocketLevel = 1;
    private const int TimestampNanoseconds = 35;

    private static readonly int s_datagramBytes = NetConstants.MaxPacketSize;

    private readonly byte[] _data;
    private readonly byte[] _addresses;
    private readonly byte[] _controls;
    private readonly MultiHeader[] _headers;
    private readonly IoVector[] _vectors;

    public DatagramBatch(int capacity)
    {
        Capacity = capacity;
        _data = GC.AllocateArray<byte>(capacity * s_datagramBytes, pinned: true);
        _addresses = GC.AllocateArray<byte>(capacity * AddressBytes, pinned: true);
        _controls = GC.AllocateArray<byte>(capacity * ControlBytes, pinned: true);
        _headers = GC.AllocateArray<MultiHeader>(capacity, pinned: true);
        _vectors = GC.AllocateArray<IoVector>(capacity, pinned: true);
        for (var i = 0; i < capacity; i++)
        {
            _vectors[i] = new IoVector { Base = (nint)AddressOf(_data, i * s_datagramBytes), Length = (nuint)s_datagramBytes };
            _headers[i].Message.Name = (nint)AddressOf(_addresses, i * AddressBytes);
            _headers[i].Message.Vectors = (nint)(IoVector*)AddressOf(_vectors, i);
            _headers[i].Message.VectorCount = 1;
            _headers[i].Message.Control = (nint)AddressOf(_controls, i * ControlBytes);
        }
    }

    public int Capacity { get; }

    /// <summary>Reads up to <paramref name="most"/> (at most <see cref="Capacity"/>) of the datagrams that wait, without blocking: how many were read (0 when none waited), or -1 on an error LiteNetLib's own read should report.</summary>
    public int Read(nint socket, int most)
    {
        most = Math.Min(most, Capacity);
        for (var i = 0; i < most; i++)
        {
            _headers[i].Message.NameLength = AddressBytes;
            _headers[i].Message.ControlLength = ControlBytes;
            _headers[i].Message.Flags = 0;
        }

        var count = ReceiveMessages(socket, (MultiHeader*)AddressOf(_headers, 0), (uint)most, DontWait, 0);
        return count >= 0 ? count : Marshal.GetLastPInvokeError() == WouldBlock ? 0 : -1;
    }

    /// <summary>The <paramref name="index"/>th datagram read; empty for one cut short because it was larger than LiteNetLib ever sends.</summary>
    public ReadOnlySpan<byte> Datagram(int index) =>
        (_headers[index].Message.Flags & Truncated) != 0 ? default : _data.AsSpan(index * s_datagramBytes, (int)_headers[index].Length);

    /// <summary>Its sender's address, in the kernel's layout (a <see cref="System.Net.SocketAddress"/> buffer's).</summary>
    public ReadOnlySpan<byte> Sender(int index) => _addresses.AsSpan(index * AddressBytes, (int)_headers[index].Message.NameLength);

    /// <summary>
    /// When the kernel took the <paramref name="index"/>th datagram in, in nanoseconds since 1970 (the
    /// real-time clock), once <see cref="StampArrivals"/> asked for it; otherwise 0.
    /// </summary>
    public long ArrivedAt(int index)
    {
        if (_headers[index].Message.ControlLength < ControlBytes)
        {
            return 0;
        }

        var control = _controls.AsSpan(index * ControlBytes, ControlBytes);
        if (BitConverter.ToInt32(control[8..]) != SocketLevel || BitConverter.ToInt32(control[12..]) != TimestampNanoseconds)
        {
            return 0;
        }

        return BitConverter.ToInt64(control[16..]) * 1_000_000_000 + BitConverter.ToInt64(control[24..]);
    }

    /// <summary>Has the kernel stamp each datagram <paramref name="socket"/> takes in with its arrival (SO_TIMESTAMPNS).</summary>
    public static void StampArrivals(System.Net.Sockets.Socket socket) => socket.SetRawSocketOption(SocketLevel, TimestampNanoseconds, BitConverter.GetBytes(1));

    private static void* AddressOf<T>(T[] pinned, int index) => System.Runtime.CompilerServices.Unsafe.AsPointer(ref pinned[index]);

    [LibraryImport("libc", EntryPoint = "recvmmsg", SetLastError = true)]
    private static partial int ReceiveMessages(nint socket, MultiHeader* headers, uint count, int flags, nint timeout);

    /// <summary>struct iovec.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct IoVector
    {
        public nint Base;
        public nuint Length;
    }

    /// <summary>struct msghdr on 64-bit Linux.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MessageHeader
    {
        public nint Name;
        public uint NameLength;
        public nint Vectors;
        public nuint VectorCount;
        public nint Control;
        public nuint ControlLength;
        public int Flags;
    }

    /// <summary>struct mmsghdr: a message header and the bytes the kernel read into it.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct MultiHeader
    {
        public MessageHeader Message;
        public uint Length;
    }
}
