using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Mirako.Services.Relay;

/// <summary>
/// A LiteNetLib manager in manual mode, IPv4 only, with no threads of its own: whoever owns it waits on
/// its socket (<see cref="WaitForData"/>), then reads with <see cref="LiteNetManager.PollEvents"/>
/// and sends with <see cref="LiteNetManager.ManualUpdate"/> on that same thread. A relay shard
/// forwards a frame and sends it in one wake instead of handing it from LiteNetLib's receive
/// thread to its logic thread.
/// </summary>
internal sealed class PolledNetManager(INetEventListener listener) : NetManager(listener)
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

    /// <summary>Whether a datagram arrives within <paramref name="ticks"/> (Stopwatch ticks), asking the socket again and again meanwhile.</summary>
    public bool DataWithin(long ticks)
    {
        var until = Stopwatch.GetTimestamp() + ticks;
        do
        {
            if (_udpSocketv4.Available > 0)
            {
                return true;
            }
        }
        while (Stopwatch.GetTimestamp() < until);
        return false;
    }

    /// <summary>Blocks until a datagram waits or <paramref name="microseconds"/> pass; only while started.</summary>
    public void WaitForData(int microseconds) => _udpSocketv4.Poll(microseconds, SelectMode.SelectRead);
}
