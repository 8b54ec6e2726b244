using System.Diagnostics;
using LiteNetLib;

/// <summary>The floor the layer is measured against: a bare LiteNetLib echo of a message of the same size, both ends polled in a tight loop.</summary>
internal sealed class RawEcho : IDisposable
{
    private const int WarmUp = 200;

    private readonly NetManager _server;
    private readonly NetManager _client;
    private readonly NetPeer _peer;
    private readonly byte[] _payload;
    private readonly Stopwatch _stopwatch = new();
    private int _sent;
    private int _received;

    public RawEcho(int size)
    {
        var serverEvents = new EventBasedNetListener();
        _server = new NetManager(serverEvents);
        serverEvents.ConnectionRequestEvent += r => r.AcceptIfKey("echo");
        serverEvents.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            peer.Send(reader.GetRemainingBytesSpan(), DeliveryMethod.ReliableOrdered);
            _server.TriggerUpdate();
        };
        _server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Loopback, 0);

        var clientEvents = new EventBasedNetListener();
        _client = new NetManager(clientEvents);
        clientEvents.NetworkReceiveEvent += (_, _, _, _) => _received++;
        _client.Start();
        _peer = _client.Connect("127.0.0.1", _server.LocalPort, "echo");
        while (_peer.ConnectionState != ConnectionState.Connected)
        {
            _server.PollEvents();
            _client.PollEvents();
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
            _client.TriggerUpdate();
            while (_received < _sent)
            {
                _server.PollEvents();
                _client.PollEvents();
            }

            samples.Add(_stopwatch.Elapsed.TotalMicroseconds);
        }
    }

    public void Dispose()
    {
        _client.Stop();
        _server.Stop();
    }
}
