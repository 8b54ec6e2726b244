using System.Net;
using System.Net.Sockets;
using System.Runtime.CompilerServices;
using LiteNetLib;

namespace Mirako.Relay;

/// <summary>
/// A LiteNetLib manager in manual mode, IPv4 only, with no threads of its own: whoever owns it waits on
/// its socket (<see cref="WaitForData"/>), then reads with <see cref="LiteNetManager.PollEvents"/>
/// and sends with <see cref="LiteNetManager.ManualUpdate"/> on that same thread. A relay shard
/// forwards a frame and sends it in one wake, and a device reads and answers on its own loop,
/// instead of handing every datagram from LiteNetLib's receive thread to its logic thread.
/// </summary>
public sealed class PolledNetManager(INetEventListener listener) : NetManager(listener)
{
    // The most the kernel grants here (net.core.rmem_max is 4 MiB on the test machines); LiteNetLib
    // asks for 1 MiB, which bursts of thousands of players overflowed (UDP receive drops in
    // bench/RelayBench).
    private const int SocketBufferBytes = 4 * 1024 * 1024;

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
        return true;
    }

    /// <summary>The socket, for a thread that waits on many managers at once (with <c>Socket.Select</c>).</summary>
    public Socket Socket => _udpSocketv4;

    /// <summary>
    /// Sends what is queued for <paramref name="peer"/> (its messages and acknowledgements) now, without
    /// the tick over every peer that <see cref="LiteNetManager.ManualUpdate"/> is: a shard wakes for a
    /// few frames among a thousand peers and flushes only the peers they touched. Resends, pings and
    /// timeouts still need that tick.
    /// </summary>
    public static void Flush(NetPeer peer) => Update(peer, 0);

    // LiteNetLib's own send step for one peer, which ManualUpdate calls for each; not public in 2.1.
    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Update")]
    private static extern void Update(LiteNetPeer peer, float deltaTime);

    /// <summary>Blocks until a datagram waits or <paramref name="microseconds"/> pass; only while started.</summary>
    public void WaitForData(int microseconds) => _udpSocketv4.Poll(microseconds, SelectMode.SelectRead);
}
