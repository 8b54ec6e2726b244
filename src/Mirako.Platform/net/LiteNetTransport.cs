using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Mirako.Platform.Engine;

namespace Mirako.Platform.Net;

/// <summary>
/// Reliable ordered UDP through LiteNetLib. Socket events are queued by LiteNetLib and handed to
/// the listener only from <see cref="Poll"/>, on the device's main loop.
/// </summary>
public sealed class LiteNetTransport : ITransport
{
    /// <summary>Connection key of the game protocol; peers speaking anything else are turned away.</summary>
    public const string ProtocolKey = "SavannaStewards/1";

    private readonly EventBasedNetListener _events = new();
    private readonly NetManager _manager;
    private readonly Dictionary<int, NetPeer> _peers = new();
    private ITransportListener? _listener;
    private bool _flushPending;

    private LiteNetTransport(bool isHost, int maxClients)
    {
        IsHost = isHost;
        _manager = new NetManager(_events)
        {
            AutoRecycle = true,
            DisconnectTimeout = 10_000,
            IPv6Enabled = false,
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
        if (!transport._manager.Start(address ?? IPAddress.Loopback, IPAddress.IPv6Loopback, port))
        {
            throw new SocketException((int)SocketError.AddressAlreadyInUse);
        }

        return transport;
    }

    public static LiteNetTransport Connect(string host, int port)
    {
        var transport = new LiteNetTransport(isHost: false, maxClients: 0);
        transport._manager.Start();
        transport._manager.Connect(host, port, ProtocolKey);
        return transport;
    }

    public void Poll(ITransportListener listener)
    {
        _listener = listener;
        _manager.PollEvents();
    }

    /// <summary>
    /// Wakes LiteNetLib's send thread instead of letting queued messages wait for its next 15 ms
    /// tick (command round trip on loopback, bench/NetBench: 15.2 ms at p50 before, 62 µs after).
    /// </summary>
    public void Flush()
    {
        if (_flushPending)
        {
            _flushPending = false;
            _manager.TriggerUpdate();
        }
    }

    public void Send(int connectionId, ReadOnlySpan<byte> payload)
    {
        if (_peers.TryGetValue(connectionId, out var peer))
        {
            peer.Send(payload, DeliveryMethod.ReliableOrdered);
            _flushPending = true;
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
