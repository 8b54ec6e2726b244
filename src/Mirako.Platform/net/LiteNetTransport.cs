using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Mirako.Platform.Engine;
using Mirako.Relay;

namespace Mirako.Platform.Net;

/// <summary>
/// Reliable ordered UDP through LiteNetLib, in manual mode as <see cref="RelayTransport"/> runs it:
/// no threads of its own, the socket read in <see cref="Poll"/> (where its events reach the listener)
/// and what the frame queued sent in <see cref="Flush"/>, both on the device's main loop.
/// </summary>
public sealed class LiteNetTransport : ITransport
{
    /// <summary>Connection key of the game protocol; peers speaking anything else are turned away.</summary>
    public const string ProtocolKey = "SavannaStewards/1";

    private readonly EventBasedNetListener _events = new();
    private readonly PolledNetManager _manager;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private ITransportListener? _listener;

    private LiteNetTransport(bool isHost, int maxClients)
    {
        IsHost = isHost;
        _manager = new PolledNetManager(_events)
        {
            AutoRecycle = true,
            DisconnectTimeout = 10_000,
        };

        _events.ConnectionRequestEvent += request =>
        {
            if (IsHost && _peers.Count < maxClients)
            {
                request.AcceptIfKey(ProtocolKey);
            }
            else
            {
                request.Reject();
            }
        };
        _events.PeerConnectedEvent += peer =>
        {
            var conn = IsHost ? peer.Id : 0;
            _peers[conn] = peer;
            _listener?.OnConnected(conn);
        };
        _events.PeerDisconnectedEvent += (peer, info) =>
        {
            var conn = IsHost ? peer.Id : 0;
            if (_peers.Remove(conn))
            {
                _listener?.OnDisconnected(conn, Disconnected(info.Reason));
            }
        };
        _events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            // Its acknowledgement leaves with this frame's flush.
            _manager.QueueFlush();
            var conn = IsHost ? peer.Id : 0;
            if (_peers.ContainsKey(conn))
            {
                _listener?.OnData(conn, reader.GetRemainingBytesSpan());
            }
        };
        _events.NetworkErrorEvent += (endPoint, error) => Log.Warning($"Network error {error} with {endPoint}.");
    }

    public bool IsHost { get; }

    /// <summary>The UDP port the host listens on.</summary>
    public int Port => _manager.LocalPort;

    /// <summary>Listens on <paramref name="port"/> (0 picks a free one) on <paramref name="address"/>.</summary>
    public static LiteNetTransport Listen(int port, IPAddress? address = null, int maxClients = 5)
    {
        var transport = new LiteNetTransport(isHost: true, maxClients);
        if (!transport._manager.Start(address ?? IPAddress.Loopback, port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        return transport;
    }

    public static LiteNetTransport Connect(string host, int port)
    {
        var transport = new LiteNetTransport(isHost: false, maxClients: 0);
        transport._manager.Start(IPAddress.Any, 0);
        transport._manager.Connect(host, port, ProtocolKey);
        return transport;
    }

    public void Poll(ITransportListener listener)
    {
        _listener = listener;
        _manager.Receive();
    }

    /// <summary>
    /// Sends what this frame queued, with the acknowledgements of what it read, on the device's loop
    /// instead of waking LiteNetLib's send thread (which at 15 ms ticks made a command round trip
    /// 15.2 ms at p50, and woken per frame left its p99 at 1.30-1.55× a raw LiteNetLib echo, bench/NetBench).
    /// </summary>
    public void Flush() => _manager.FlushQueued();

    public void Send(int connectionId, ReadOnlySpan<byte> payload)
    {
        if (_peers.TryGetValue(connectionId, out var peer))
        {
            peer.Send(payload, DeliveryMethod.ReliableOrdered);
            _manager.QueueFlush();
        }
    }

    public void Disconnect(int connectionId)
    {
        if (_peers.TryGetValue(connectionId, out var peer))
        {
            _manager.DisconnectPeer(peer);
        }
    }

    public void Dispose() => _manager.Stop();

    private static Disconnection Disconnected(DisconnectReason reason) => reason switch
    {
        DisconnectReason.DisconnectPeerCalled => Disconnection.Closed,
        DisconnectReason.RemoteConnectionClose => Disconnection.RemoteClosed,
        _ => Disconnection.Lost,
    };
}
