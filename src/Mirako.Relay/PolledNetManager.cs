using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using LiteNetLib;

namespace Mirako.Relay;

/// <summary>
/// A LiteNetLib manager in manual mode, IPv4 only, with no threads of its own: whoever owns it reads
/// (<see cref="Receive"/>) and sends (<see cref="FlushQueued"/>, <see cref="Flush"/>) on one thread of
/// its own, waiting on its socket in between (<see cref="WaitForData"/>). A relay shard forwards a
/// frame and sends it in one wake, and a device reads and answers on its own loop, instead of handing
/// every datagram from LiteNetLib's receive thread to its logic thread.
/// </summary>
public sealed class PolledNetManager(INetEventListener listener, int readBatch = 8) : NetManager(listener)
{
    /// <summary>
    /// LiteNetLib's own tick (Stopwatch ticks): resends, pings, keep-alives and timeouts go out at
    /// least this often while the owner reads, well inside its resend delay of 25 ms at least.
    /// </summary>
    public static readonly long TickPeriod = Stopwatch.Frequency * 15 / 1000;

    // The most the kernel grants here (net.core.rmem_max is 4 MiB on the test machines); LiteNetLib
    // asks for 1 MiB, which bursts of thousands of players overflowed (UDP receive drops in
    // bench/RelayBench).
    private const int SocketBufferBytes = 4 * 1024 * 1024;

    private const string NetPacketType = "LiteNetLib.NetPacket, LiteNetLib";

    // The batch's kernel structures are laid out for 64-bit Linux; elsewhere LiteNetLib reads on its own.
    private readonly DatagramBatch? _batch = OperatingSystem.IsLinux() && Environment.Is64BitProcess ? new DatagramBatch(readBatch) : null;
    private readonly SocketAddress _sender = new(AddressFamily.InterNetwork);
    private readonly IPEndPoint _anyEndPoint = new(IPAddress.Any, 0);
    private long _ticked = Stopwatch.GetTimestamp();
    private bool _flushQueued;

    /// <summary>When LiteNetLib's next tick is due (a Stopwatch timestamp).</summary>
    public long TickDue => _ticked + TickPeriod;

    /// <summary>Binds the socket; false when the port is taken.</summary>
    public bool Start(IPAddress address, int port)
    {
        IPv6Enabled = false;
        if (!Start(address, IPAddress.IPv6None, port, manualMode: true))
        {
            return false;
        }

        _udpSocketv4.ReceiveBufferSize = SocketBufferBytes;
        _udpSocketv4.SendBufferSize = SocketBufferBytes;
        _ticked = Stopwatch.GetTimestamp();
        return true;
    }

    /// <summary>The socket, for a thread that waits on many managers at once.</summary>
    public Socket Socket => _udpSocketv4;

    /// <summary>Reads what arrived, raising its events, and runs LiteNetLib's tick if it is due.</summary>
    public void Receive()
    {
        Read();
        if (Stopwatch.GetTimestamp() >= TickDue)
        {
            Tick();
        }
    }

    /// <summary>
    /// Reads what arrived (at most <see cref="LiteNetManager.MaxPacketPerManualReceive"/> datagrams when
    /// that is set), raising its events, as <see cref="LiteNetManager.PollEvents"/> does with a call
    /// into the kernel a batch. How many datagrams it read; 0 where LiteNetLib's own read ran (see
    /// <see cref="ReadsInBatches"/>), which does not say.
    /// </summary>
    public int Read()
    {
        if (!ReadsInBatches)
        {
            PollEvents();
            return 0;
        }

        return ReadBatches(_batch!, MaxPacketPerManualReceive);
    }

    /// <summary>
    /// Reads one datagram, if one waits, raising its events: what a relay shard's spin polls with. A
    /// batch read that finds one datagram asks the kernel for a second before it returns, and the
    /// frame's forward waits for that; what else waits is read by the next call.
    /// </summary>
    public int ReadOne() => ReadsInBatches ? ReadBatches(_batch!, 1) : Read();

    /// <summary>Whether <see cref="Read"/> reads batches itself and counts them: on Linux, while started.</summary>
    public bool ReadsInBatches => _batch is not null && _udpSocketv4 is not null && IsRunning;

    /// <summary>
    /// Has the kernel stamp each datagram with its arrival, and counts what is sent and received
    /// (<see cref="LiteNetManager.Statistics"/>), for a bench that asks how long datagrams wait to be
    /// read (<see cref="EarliestArrival"/>); only while started, and only where <see cref="ReadsInBatches"/>.
    /// </summary>
    public void StampArrivals()
    {
        DatagramBatch.StampArrivals(_udpSocketv4);
        EnableStatistics = true;
        Stamped = true;
    }

    /// <summary>Whether <see cref="StampArrivals"/> was asked for.</summary>
    public bool Stamped { get; private set; }

    /// <summary>
    /// When the earliest datagram the last <see cref="Read"/> took had arrived, in nanoseconds since
    /// 1970 by the real-time clock; 0 when it read none, or arrivals are not stamped.
    /// </summary>
    public long EarliestArrival { get; private set; }

    /// <summary>When the last <see cref="Read"/>'s first batch came back from the kernel, on the same clock; 0 as for <see cref="EarliestArrival"/>.</summary>
    public long BatchReadAt { get; private set; }

    /// <summary>Something waits to be sent (a message, or the acknowledgement of one read): <see cref="FlushQueued"/> sends it.</summary>
    public void QueueFlush() => _flushQueued = true;

    /// <summary>
    /// Sends what was queued since the last flush, every peer's messages and acknowledgements in as
    /// few datagrams as they fit, instead of at the next tick; or runs the tick when it is due.
    /// </summary>
    public void FlushQueued()
    {
        if (_flushQueued || Stopwatch.GetTimestamp() >= TickDue)
        {
            Tick();
        }
    }

    /// <summary>LiteNetLib's update over every peer: what is queued, resends, pings and timeouts.</summary>
    public void Tick()
    {
        var now = Stopwatch.GetTimestamp();
        _flushQueued = false;
        ManualUpdate((float)((now - _ticked) * 1000.0 / Stopwatch.Frequency));
        _ticked = now;
    }

    /// <summary>
    /// Sends what is queued for <paramref name="peer"/> (its messages and acknowledgements) now, without
    /// the tick over every peer that <see cref="Tick"/> is: a shard wakes for a few frames among a
    /// thousand peers and flushes only the peers they touched. Resends, pings and timeouts still need
    /// that tick.
    /// </summary>
    public static void Flush(NetPeer peer) => Update(peer, 0);

    // LiteNetLib's own send step for one peer, which ManualUpdate calls for each; not public in 2.1.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    private static extern void Update(LiteNetPeer peer, float deltaTime);

    // LiteNetLib's read, a batch of datagrams a call: each is handed to LiteNetLib as its own read hands it.
    private int ReadBatches(DatagramBatch batch, int most)
    {
        var read = 0;
        EarliestArrival = 0;
        BatchReadAt = 0;
        while (most == 0 || read < most)
        {
            var asked = most == 0 ? batch.Capacity : Math.Min(batch.Capacity, most - read);
            var count = batch.Read(_udpSocketv4.Handle, asked);
            if (count < 0)
            {
                // LiteNetLib's own read reports the error; counted as a datagram, so its owner flushes what it handed on.
                PollEvents();
                return read + 1;
            }

            if (count > 0 && Stamped && BatchReadAt == 0)
            {
                BatchReadAt = (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) * 100;
            }

            for (var i = 0; i < count; i++)
            {
                if (Stamped && batch.ArrivedAt(i) is var arrived and > 0 && (EarliestArrival == 0 || arrived < EarliestArrival))
                {
                    EarliestArrival = arrived;
                }

                Deliver(batch.Datagram(i), batch.Sender(i));
            }

            read += count;
            if (count < asked)
            {
                break;
            }
        }

        return read;
    }

    private void Deliver(ReadOnlySpan<byte> datagram, ReadOnlySpan<byte> sender)
    {
        if (datagram.IsEmpty)
        {
            return;
        }

        var packet = PoolGetPacket(this, datagram.Length);
        datagram.CopyTo(PacketData(packet));
        sender.CopyTo(_sender.Buffer.Span);
        _sender.Size = sender.Length;
        OnMessageReceived(this, packet, TryGetPeer(this, _sender, out var peer) ? peer : (IPEndPoint)_anyEndPoint.Create(_sender));
    }

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "PoolGetPacket")]
    [return: UnsafeAccessorType(NetPacketType)]
    private static extern object PoolGetPacket(LiteNetManager manager, int size);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "RawData")]
    private static extern ref byte[] PacketData([UnsafeAccessorType(NetPacketType)] object packet);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "TryGetPeer")]
    private static extern bool TryGetPeer(LiteNetManager manager, SocketAddress address, out LiteNetPeer peer);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "OnMessageReceived")]
    private static extern void OnMessageReceived(LiteNetManager manager, [UnsafeAccessorType(NetPacketType)] object packet, IPEndPoint sender);

    /// <summary>Blocks until a datagram waits (true) or <paramref name="microseconds"/> pass; only while started.</summary>
    public bool WaitForData(int microseconds) => _udpSocketv4.Poll(microseconds, SelectMode.SelectRead);
}
