using System.Net;
using LiteNetLib;
using Mirako.Platform.Engine;
using Mirako.Relay;

namespace Mirako.Platform.Net;

/// <summary>
/// The networking layer's pipe through the online relay: one LiteNetLib connection to the relay,
/// which forwards every message to the host or its clients. The host's side has one connection
/// per client the relay admitted, each with the uid the relay verified; a client's side has
/// connection 0, the host. Made by <see cref="RelayMatchmaker"/>. LiteNetLib runs in manual mode,
/// without threads of its own: the socket is read in <see cref="Poll"/> and what the frame queued
/// (answers and acknowledgements together) leaves in <see cref="Flush"/>, both on the device's
/// main loop, so a message costs no wake of another thread on either side.
/// </summary>
public sealed class RelayTransport : ITransport
{
    // Until the relay answers, nothing polls the transport: its own wait reads the socket this often at least.
    private const int HandshakeWaitMicroseconds = 1000;

    private readonly PolledNetManager _manager;
    private readonly Lock _gate = new();
    private readonly byte[] _request;
    private readonly RelayArrivals _arrivals = new();
    private readonly TaskCompletionSource<ulong> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Dictionary<int, string> _clients = new();
    private readonly HashSet<int> _kicked = new();
    private readonly byte[] _frame = new byte[RelayFrames.MaxHeaderBytes + NetworkManager.MaxMessageBytes];
    private NetPeer? _relay;
    private int _closeReason;
    private bool _hostUp;
    private bool _disposed;

    private RelayTransport(bool isHost, byte[] request)
    {
        IsHost = isHost;
        _request = request;
        var events = new EventBasedNetListener();
        // Every event comes from a read or a send on the thread that holds the gate; they are
        // queued, and reach the listener only from Poll.
        _manager = new PolledNetManager(events)
        {
            AutoRecycle = true,
            DisconnectTimeout = 10_000,
        };
        events.PeerConnectedEvent += OnRelayConnected;
        events.NetworkReceiveEvent += (_, reader, _, _) => OnRelayFrame(reader.GetRemainingBytesSpan());
        events.PeerDisconnectedEvent += (_, info) => OnRelayGone(info);
        events.NetworkErrorEvent += (endPoint, error) => Log.Warning($"Relay network error {error} with {endPoint}.");
    }

    public bool IsHost { get; }

    /// <summary>The match this transport belongs to; set once the relay has answered.</summary>
    public ulong MatchId { get; private set; }

    /// <summary>Why the connection to the relay ended, or null while it is open.</summary>
    public RelayReason? CloseReason
    {
        get
        {
            var reason = Volatile.Read(ref _closeReason);
            return reason == 0 ? null : (RelayReason)reason;
        }
    }

    /// <summary>Frames from the relay refused since start (malformed or naming no known connection).</summary>
    public int RefusedFrames { get; private set; }

    /// <summary>Completes with the match id when the relay accepts the request, or fails with a <see cref="RelayException"/>.</summary>
    internal Task<ulong> Answer => _answer.Task;

    /// <summary>Host: the verified account id of a client's connection, or null for no such connection.</summary>
    public string? UidOf(int connectionId) => _clients.GetValueOrDefault(connectionId);

    /// <summary>Connects and sends the request; a thread of the pool reads and sends until the relay answers.</summary>
    internal static RelayTransport Open(string relayHost, int relayPort, bool isHost, byte[] request)
    {
        var transport = new RelayTransport(isHost, request);
        if (!transport._manager.Start(IPAddress.Any, 0) || transport._manager.Connect(relayHost, relayPort, RelayFrames.ConnectionKey) is null)
        {
            transport.Dispose();
            throw new RelayException(RelayReason.Unreachable);
        }

        Task.Factory.StartNew(transport.AwaitAnswer, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        return transport;
    }

    public void Poll(ITransportListener listener)
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _manager.Receive();
            }

            Deliver(listener);
        }
    }

    public void Send(int connectionId, ReadOnlySpan<byte> payload)
    {
        lock (_gate)
        {
            if (_relay is not { ConnectionState: ConnectionState.Connected } relay)
            {
                return;
            }

            if (payload.Length > NetworkManager.MaxMessageBytes)
            {
                Log.Error($"A message of {payload.Length} bytes is too large for the relay; not sent.");
                return;
            }

            int header;
            if (IsHost)
            {
                if (!_clients.ContainsKey(connectionId))
                {
                    return;
                }

                header = RelayFrames.WriteConnection(_frame, RelayFrames.ToClient, connectionId);
            }
            else
            {
                if (!_hostUp)
                {
                    return;
                }

                _frame[0] = RelayFrames.ToHost;
                header = 1;
            }

            payload.CopyTo(_frame.AsSpan(header));
            relay.Send(_frame.AsSpan(0, header + payload.Length), DeliveryMethod.ReliableOrdered);
            _manager.QueueFlush();
        }
    }

    /// <summary>Sends what this frame queued, with the acknowledgements of what it read, in one go instead of at LiteNetLib's next tick.</summary>
    public void Flush()
    {
        lock (_gate)
        {
            if (!_disposed)
            {
                _manager.FlushQueued();
            }
        }
    }

    /// <summary>Host: asks the relay to close a client's connection (it is reported gone when the relay confirms). Client: leaves the match.</summary>
    public void Disconnect(int connectionId)
    {
        lock (_gate)
        {
            if (_relay is not { } relay || _disposed)
            {
                return;
            }

            if (!IsHost)
            {
                _manager.DisconnectPeer(relay);
            }
            else if (_clients.ContainsKey(connectionId) && relay.ConnectionState == ConnectionState.Connected)
            {
                relay.Send(_frame.AsSpan(0, RelayFrames.WriteConnection(_frame, RelayFrames.Kick, connectionId)), DeliveryMethod.ReliableOrdered);
                _kicked.Add(connectionId);
                _manager.QueueFlush();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
            CloseWith(RelayReason.Closed);
            _answer.TrySetException(new RelayException(RelayReason.Closed));
            _manager.Stop();
        }
    }

    // Until the answer, on a thread of its own: the matchmaker awaits it before any device polls.
    private void AwaitAnswer()
    {
        while (!_answer.Task.IsCompleted)
        {
            lock (_gate)
            {
                if (_disposed)
                {
                    return;
                }

                _manager.PollEvents();
                _manager.Tick();
                if (!_answer.Task.IsCompleted)
                {
                    _manager.WaitForData(HandshakeWaitMicroseconds);
                }
            }
        }
    }

    private void Deliver(ITransportListener listener)
    {
        while (_arrivals.TryNext(out var what, out var frame))
        {
            switch (what)
            {
                case RelayArrivals.Kind.HostUp:
                    _hostUp = true;
                    listener.OnConnected(0);
                    break;
                case RelayArrivals.Kind.Frame:
                    Dispatch(listener, frame);
                    break;
                case RelayArrivals.Kind.RelayGone:
                    DropEveryone(listener);
                    break;
            }
        }
    }

    private void Dispatch(ITransportListener listener, ReadOnlySpan<byte> frame)
    {
        switch (frame[0])
        {
            case RelayFrames.ClientJoined when IsHost:
                if (!RelayFrames.TryReadClientJoined(frame, out var joined, out var uid) || _clients.ContainsKey(joined))
                {
                    Refuse("a malformed or repeated client arrival");
                    return;
                }

                _clients[joined] = uid;
                listener.OnConnected(joined);
                break;
            case RelayFrames.ClientLeft when IsHost:
                if (frame.Length != 1 + RelayFrames.ConnectionBytes || !RelayFrames.TryReadConnection(frame, out var left) || !_clients.ContainsKey(left))
                {
                    Refuse("the departure of no known client");
                    return;
                }

                // The uid stays readable while the listener handles the departure.
                listener.OnDisconnected(left, _kicked.Remove(left) ? Disconnection.Closed : Disconnection.RemoteClosed);
                _clients.Remove(left);
                break;
            case RelayFrames.FromClient when IsHost:
                if (!RelayFrames.TryReadConnection(frame, out var sender) || !_clients.ContainsKey(sender) || frame.Length == 1 + RelayFrames.ConnectionBytes)
                {
                    Refuse("a message from no known client");
                    return;
                }

                listener.OnData(sender, frame[(1 + RelayFrames.ConnectionBytes)..]);
                break;
            case RelayFrames.FromHost when !IsHost && _hostUp && frame.Length > 1:
                listener.OnData(0, frame[1..]);
                break;
            default:
                Refuse($"op 0x{frame[0]:x2}");
                break;
        }
    }

    private void DropEveryone(ITransportListener listener)
    {
        var disconnection = Disconnection.RelayEnded(CloseReason!.Value);
        if (IsHost)
        {
            foreach (var connection in _clients.Keys.ToList())
            {
                listener.OnDisconnected(connection, disconnection);
                _clients.Remove(connection);
            }

            _kicked.Clear();
        }
        else if (_hostUp)
        {
            _hostUp = false;
            listener.OnDisconnected(0, disconnection);
        }
    }

    private void Refuse(string what)
    {
        RefusedFrames++;
        Log.Warning($"Refused a relay frame: {what}.");
    }

    private void OnRelayConnected(NetPeer relay)
    {
        _relay = relay;
        relay.Send(_request, DeliveryMethod.ReliableOrdered);
        _manager.QueueFlush();
    }

    // The first frame is the answer; the rest wait in the queue for Poll, and their acknowledgements for the next send.
    private void OnRelayFrame(ReadOnlySpan<byte> frame)
    {
        if (!_answer.Task.IsCompleted)
        {
            var expected = IsHost ? RelayFrames.MatchCreated : RelayFrames.MatchJoined;
            if (!RelayFrames.TryReadAnswer(frame, expected, out var matchId))
            {
                Log.Warning("Refused a relay frame: the relay's answer is malformed.");
                return;
            }

            MatchId = matchId;
            if (!IsHost)
            {
                _arrivals.Add(RelayArrivals.Kind.HostUp);
            }

            _answer.TrySetResult(matchId);
            return;
        }

        _manager.QueueFlush();
        if (frame.IsEmpty)
        {
            return;
        }

        _arrivals.AddFrame(frame);
    }

    private void OnRelayGone(DisconnectInfo info)
    {
        var data = info.AdditionalData.GetRemainingBytesSpan();
        var elsewhere = 0;
        var reason = info.Reason switch
        {
            DisconnectReason.RemoteConnectionClose when RelayFrames.TryReadElsewhere(data, out elsewhere) => RelayReason.Elsewhere,
            DisconnectReason.RemoteConnectionClose when data.Length == 1 => RelayCode(data[0]),
            DisconnectReason.ConnectionFailed or DisconnectReason.ConnectionRejected => RelayReason.Unreachable,
            DisconnectReason.DisconnectPeerCalled => RelayReason.Closed,
            _ => RelayReason.ConnectionLost,
        };
        CloseWith(reason);
        if (!_answer.TrySetException(new RelayException(CloseReason!.Value) { ElsewherePort = elsewhere }))
        {
            _arrivals.Add(RelayArrivals.Kind.RelayGone);
        }
    }

    // The relay's one-byte codes; Elsewhere comes with its port, and alone names nowhere.
    private static RelayReason RelayCode(byte code) =>
        code is > 0 and < (byte)RelayReason.Elsewhere ? (RelayReason)code : RelayReason.ConnectionLost;

    private void CloseWith(RelayReason reason) => Interlocked.CompareExchange(ref _closeReason, (int)reason, 0);
}
