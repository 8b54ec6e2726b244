using System.Buffers;
using System.Collections.Concurrent;
using LiteNetLib;
using Mirako.Platform.Engine;
using Mirako.Relay;

namespace Mirako.Platform.Net;

/// <summary>
/// The networking layer's pipe through the online relay: one LiteNetLib connection to the relay,
/// which forwards every message to the host or its clients. The host's side has one connection
/// per client the relay admitted, each with the uid the relay verified; a client's side has
/// connection 0, the host. Made by <see cref="RelayMatchmaker"/>. Socket events are queued and
/// handed to the listener only from <see cref="Poll"/>, on the device's main loop.
/// </summary>
public sealed class RelayTransport : ITransport
{
    private readonly NetManager _manager;
    private readonly byte[] _request;
    private readonly ConcurrentQueue<Arrival> _arrivals = new();
    private readonly TaskCompletionSource<ulong> _answer = new(TaskCreationOptions.RunContinuationsAsynchronously);
    private readonly Dictionary<int, string> _clients = new();
    private readonly HashSet<int> _kicked = new();
    private readonly byte[] _frame = new byte[RelayFrames.MaxHeaderBytes + NetworkManager.MaxMessageBytes];
    private volatile NetPeer? _relay;
    private int _closeReason;
    private bool _hostUp;
    private bool _flushPending;

    private RelayTransport(bool isHost, byte[] request)
    {
        IsHost = isHost;
        _request = request;
        var events = new EventBasedNetListener();
        // LiteNetLib's threads only queue; the answer to the request completes a task so the
        // matchmaker can await it before any device polls this transport.
        _manager = new NetManager(events)
        {
            UnsyncedEvents = true,
            AutoRecycle = true,
            DisconnectTimeout = 10_000,
            IPv6Enabled = false,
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

    internal static RelayTransport Open(string relayHost, int relayPort, bool isHost, byte[] request)
    {
        var transport = new RelayTransport(isHost, request);
        transport._manager.Start();
        if (transport._manager.Connect(relayHost, relayPort, RelayFrames.ConnectionKey) is null)
        {
            transport.Dispose();
            throw new RelayException(RelayReason.Unreachable);
        }

        return transport;
    }

    public void Poll(ITransportListener listener)
    {
        while (_arrivals.TryDequeue(out var arrival))
        {
            switch (arrival.Kind)
            {
                case ArrivalKind.HostUp:
                    _hostUp = true;
                    listener.OnConnected(0);
                    break;
                case ArrivalKind.Frame:
                    try
                    {
                        Dispatch(listener, arrival.Data.AsSpan(0, arrival.Length));
                    }
                    finally
                    {
                        ArrayPool<byte>.Shared.Return(arrival.Data!);
                    }

                    break;
                case ArrivalKind.RelayGone:
                    DropEveryone(listener);
                    break;
            }
        }
    }

    public void Send(int connectionId, ReadOnlySpan<byte> payload)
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
        _flushPending = true;
    }

    /// <summary>Wakes LiteNetLib's send thread instead of letting queued messages wait for its next 15 ms tick.</summary>
    public void Flush()
    {
        if (_flushPending)
        {
            _flushPending = false;
            _manager.TriggerUpdate();
        }
    }

    /// <summary>Host: asks the relay to close a client's connection (it is reported gone when the relay confirms). Client: leaves the match.</summary>
    public void Disconnect(int connectionId)
    {
        if (_relay is not { } relay)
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
            _flushPending = true;
        }
    }

    public void Dispose()
    {
        CloseWith(RelayReason.Closed);
        _answer.TrySetException(new RelayException(RelayReason.Closed));
        _manager.Stop();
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

    // LiteNetLib thread.
    private void OnRelayConnected(NetPeer relay)
    {
        _relay = relay;
        relay.Send(_request, DeliveryMethod.ReliableOrdered);
        _manager.TriggerUpdate();
    }

    // LiteNetLib thread: the first frame is the answer; the rest wait in the queue for Poll.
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
                _arrivals.Enqueue(new Arrival(ArrivalKind.HostUp, null, 0));
            }

            _answer.TrySetResult(matchId);
            return;
        }

        if (frame.IsEmpty)
        {
            return;
        }

        var data = ArrayPool<byte>.Shared.Rent(frame.Length);
        frame.CopyTo(data);
        _arrivals.Enqueue(new Arrival(ArrivalKind.Frame, data, frame.Length));
    }

    // LiteNetLib thread.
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
            _arrivals.Enqueue(new Arrival(ArrivalKind.RelayGone, null, 0));
        }
    }

    // The relay's one-byte codes; Elsewhere comes with its port, and alone names nowhere.
    private static RelayReason RelayCode(byte code) =>
        code is > 0 and < (byte)RelayReason.Elsewhere ? (RelayReason)code : RelayReason.ConnectionLost;

    private void CloseWith(RelayReason reason) => Interlocked.CompareExchange(ref _closeReason, (int)reason, 0);

    private enum ArrivalKind
    {
        HostUp,
        Frame,
        RelayGone,
    }

    private readonly record struct Arrival(ArrivalKind Kind, byte[]? Data, int Length);
}
