/*
 * Relays datagrams between one device and a loopback server through two sockets, so that each side
 * only ever talks to the hop. The constructor starts one pump per direction: what reaches the
 * front socket leaves through the back one to the server, and the server's replies return the
 * opposite way. The pumps share the device's address, the random source and the drop count, and
 * run until disposal cancels them.
 */
using System.Net;
using System.Net.Sockets;

namespace Mirako.Testing;

/// <summary>
/// A UDP hop in front of a server that drops a share of the datagrams each way and holds the rest
/// back for a while, so the reliable channel through it has to resend and wait. One device talks
/// through it.
/// </summary>
public sealed class FaultyLink : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _server;
    private readonly Random _random = new(17);
    private readonly int _lossPercent;
    private readonly TimeSpan _delay;
    private readonly CancellationTokenSource _stop = new();
    private IPEndPoint? _device;
    private int _dropped;

    public FaultyLink(int serverPort, int lossPercent, TimeSpan delay = default)
    {
        _server = new IPEndPoint(IPAddress.Loopback, serverPort);
        _lossPercent = lossPercent;
        _delay = delay;
        _ = Task.Run(() => Pump(_front, toServer: true));
        _ = Task.Run(() => Pump(_back, toServer: false));
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    public int Dropped => Volatile.Read(ref _dropped);

    private async Task Pump(UdpClient from, bool toServer)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var datagram = await from.ReceiveAsync(_stop.Token);
                if (toServer)
                {
                    // Noted before the drop decision, so even a lost first datagram tells the
                    // other pump where replies go.
                    _device = datagram.RemoteEndPoint;
                }

                if (Drop())
                {
                    continue;
                }

                var (socket, to) = toServer ? (_back, _server) : (_front, _device);
                if (to is null)
                {
                    continue;
                }

                if (_delay == TimeSpan.Zero)
                {
                    await socket.SendAsync(datagram.Buffer, to, _stop.Token);
                }
                else
                {
                    // Not awaited, so the pump keeps receiving while this datagram waits; several
                    // can be in flight at once.
                    _ = SendLater(socket, datagram.Buffer, to);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private async Task SendLater(UdpClient socket, byte[] datagram, IPEndPoint to)
    {
        try
        {
            await Task.Delay(_delay, _stop.Token);
            await socket.SendAsync(datagram, to, _stop.Token);
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private bool Drop()
    {
        // Both pumps draw from the one Random, which is not thread-safe.
        lock (_random)
        {
            // Next gives 0 to 99, so at 10 percent the draws 0 to 9 drop; 0 drops nothing and 100
            // everything.
            if (_random.Next(100) >= _lossPercent)
            {
                return false;
            }
        }

        Interlocked.Increment(ref _dropped);
        return true;
    }

    public void Dispose()
    {
        // Cancelling first ends pending receives and delayed sends before their sockets go.
        _stop.Cancel();
        _front.Dispose();
        _back.Dispose();
    }
}
