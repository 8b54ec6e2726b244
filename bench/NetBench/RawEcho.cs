using System.Diagnostics;
using LiteNetLib;

/// <summary>
/// The floor the layer is measured against: a bare LiteNetLib echo of a message of the same size, both
/// ends polled in a tight loop, either as LiteNetLib ships (its own receive and send threads, woken
/// to send at once) or in manual mode, read and sent on the polling thread as the transports run it.
/// </summary>
internal sealed class RawEcho : IDisposable
{
    private const int WarmUp = 200;

    private readonly bool _manual;
    private readonly NetManager _server;
    private readonly NetManager _client;
    private readonly NetPeer _peer;
    private readonly byte[] _payload;
    private readonly Stopwatch _stopwatch = new();
    private int _sent;
    private int _received;

    public RawEcho(int size, bool manual)
    {
        _manual = manual;
        var serverEvents = new EventBasedNetListener();
        _server = new NetManager(serverEvents);
        serverEvents.ConnectionRequestEvent += r => r.AcceptIfKey("echo");
        serverEvents.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            peer.Send(reader.GetRemainingBytesSpan(), DeliveryMethod.ReliableOrdered);
            Send(_server);
        };
        _server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0, manual);

        var clientEvents = new EventBasedNetListener();
        _client = new NetManager(clientEvents);
        clientEvents.NetworkReceiveEvent += (_, _, _, _) =>
        {
            _received++;
            Send(_client);
        };
        _client.Start(System.Net.IPAddress.Any, System.Net.IPAddress.IPv6Any, 0, manual);
        _peer = _client.Connect("127.0.0.1", _server.LocalPort, "echo");
        while (_peer.ConnectionState != ConnectionState.Connected)
        {
            Poll();
            Send(_server);
            Send(_client);
        }

        _payload = new byte[size];
        Measure(WarmUp, new List<double>());
    }

    public void Measure(int rounds, List<double> samples)
    {
        for (var i = 0; i < rounds; i++)
        {
            _sent++;
            _stopwatch.Restart();
            _peer.Send(_payload, DeliveryMethod.ReliableOrdered);
            Send(_client);
            while (_received < _sent)
            {
                Poll();
            }

            samples.Add(_stopwatch.Elapsed.TotalMicroseconds);
        }
    }

    public void Dispose()
    {
        _client.Stop();
        _server.Stop();
    }

    private void Poll()
    {
        _server.PollEvents();
        _client.PollEvents();
    }

    // What is queued leaves now: the send thread is woken, or in manual mode the update runs here.
    private void Send(NetManager manager)
    {
        if (_manual)
        {
            manager.ManualUpdate(0);
        }
        else
        {
            manager.TriggerUpdate();
        }
    }
}
