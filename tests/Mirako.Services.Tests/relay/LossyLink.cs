/*
 * Forwards datagrams between one device and a relay on the loopback address, losing some on the
 * way. The constructor starts one pump per direction, and both run until Dispose cancels them.
 * They share the device's address, which the inbound pump learns and the outbound one uses, and a
 * random source whose draws and drop count are taken under one lock.
 */
using System.Net;
using System.Net.Sockets;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// A UDP hop in front of the relay that drops a share of the datagrams each way, so the reliable
/// channel through the relay has to resend. One device talks through it.
/// </summary>
internal sealed class LossyLink : IDisposable
{
    private readonly UdpClient _front = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly UdpClient _back = new(new IPEndPoint(IPAddress.Loopback, 0));
    private readonly IPEndPoint _relay;
    private readonly Random _random = new(17);
    private readonly int _lossPercent;
    private readonly CancellationTokenSource _stop = new();
    private IPEndPoint? _device;

    public LossyLink(int relayPort, int lossPercent)
    {
        _relay = new IPEndPoint(IPAddress.Loopback, relayPort);
        _lossPercent = lossPercent;
        _ = Task.Run(() => Pump(_front, toRelay: true));
        _ = Task.Run(() => Pump(_back, toRelay: false));
    }

    public int Port => ((IPEndPoint)_front.Client.LocalEndPoint!).Port;

    public int Dropped { get; private set; }

    private async Task Pump(UdpClient from, bool toRelay)
    {
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                var datagram = await from.ReceiveAsync(_stop.Token);
                if (toRelay)
                {
                    // Noted before the drop is decided, so even a lost datagram tells where
                    // replies go.
                    _device = datagram.RemoteEndPoint;
                }

                if (Drop())
                {
                    continue;
                }

                if (toRelay)
                {
                    await _back.SendAsync(datagram.Buffer, _relay, _stop.Token);
                }
                else if (_device is { } device)
                {
                    // Replies leave by the front socket, so the device sees them come from the
                    // port it sent to.
                    await _front.SendAsync(datagram.Buffer, device, _stop.Token);
                }
            }
        }
        catch (Exception e) when (e is OperationCanceledException or ObjectDisposedException or SocketException)
        {
        }
    }

    private bool Drop()
    {
        lock (_random)
        {
            // Next gives 0 to 99: at 20 percent, draws 0 to 19 drop the datagram and 20 to 99 let
            // it pass; 0 percent drops none and 100 drops all.
            if (_random.Next(100) >= _lossPercent)
            {
                return false;
            }

            Dropped++;
            return true;
        }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _front.Dispose();
        _back.Dispose();
    }
}
