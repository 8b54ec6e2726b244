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
public sealed class PolledNetManager(INetEventListener listener) : NetManager(listener)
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
        PollEvents();
        if (Stopwatch.GetTimestamp() >= TickDue)
        {
            Tick();
        }
    }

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

    /// <summary>Blocks until a datagram waits or <paramref name="microseconds"/> pass; only while started.</summary>
    public void WaitForData(int microseconds) => _udpSocketv4.Poll(microseconds, SelectMode.SelectRead);
}
