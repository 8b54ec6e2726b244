using System.Buffers.Binary;
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Mirako.Relay;
using Mirako.Services.Relay;

/// <summary>
/// One simulated player of the capacity run: a LiteNetLib connection to the relay in manual mode
/// (no threads of its own; its driver reads it when its socket has data and ticks it). A client
/// sends a command every 100 ms and times the host's answer; a host answers each command to its
/// sender. Like a device, it takes its request to the relay port it is sent to.
/// </summary>
internal sealed class BenchPlayer
{
    public static readonly long CommandPeriod = Stopwatch.Frequency / 10;

    private readonly PolledNetManager _manager;
    private readonly byte[] _request;
    private readonly byte[] _frame = new byte[RelayFrames.MaxHeaderBytes + sizeof(long)];
    private readonly Action<double> _roundTrip;
    private NetPeer? _relay;
    private long _updated;
    private ulong _matchId;
    private volatile bool _failed;
    private bool _sendPending;

    private BenchPlayer(bool isHost, byte[] request, long phase, Action<double> roundTrip)
    {
        IsHost = isHost;
        _request = request;
        NextCommand = Stopwatch.GetTimestamp() + phase;
        _roundTrip = roundTrip;
        var events = new EventBasedNetListener();
        // One datagram a read, one call into the kernel: the driver's epoll says which sockets have one,
        // and asks again while any is left.
        _manager = new PolledNetManager(events, readBatch: 1) { AutoRecycle = true, DisconnectTimeout = 10_000, EnableStatistics = true, MaxPacketPerManualReceive = 1 };
        events.PeerConnectedEvent += peer =>
        {
            _relay = peer;
            peer.Send(_request, DeliveryMethod.ReliableOrdered);
            _sendPending = true;
        };
        events.NetworkReceiveEvent += (_, reader, _, _) =>
        {
            _sendPending = true;
            Received(reader.GetRemainingBytesSpan());
        };
        events.PeerDisconnectedEvent += (_, info) =>
        {
            _relay = null;
            if (RelayFrames.TryReadElsewhere(info.AdditionalData.GetRemainingBytesSpan(), out var port))
            {
                _manager.Connect("127.0.0.1", port, RelayFrames.ConnectionKey);
            }
            else
            {
                _failed = true;
            }
        };
    }

    public bool IsHost { get; }

    /// <summary>The match, once the relay answered; 0 before.</summary>
    public ulong MatchId => Volatile.Read(ref _matchId);

    /// <summary>The relay closed the connection or it was lost.</summary>
    public bool Failed => _failed;

    /// <summary>When the client's next command is due (Stopwatch ticks); never for a host.</summary>
    public long NextCommand { get; private set; }

    public Socket Socket => _manager.Socket;

    /// <summary>Datagrams this player sent to the relay and received from it.</summary>
    public (long Sent, long Received) Datagrams => (_manager.Statistics.PacketsSent, _manager.Statistics.PacketsReceived);

    public static BenchPlayer Host(string token, long phase) => new(true, RelayFrames.Create(6, token), phase, _ => { });

    public static BenchPlayer Client(ulong matchId, string token, long phase, Action<double> roundTrip) =>
        new(false, RelayFrames.Join(matchId, token), phase, roundTrip);

    /// <summary>On the driver's thread, once.</summary>
    public void Open(int relayPort)
    {
        _manager.Start(IPAddress.Loopback, 0);
        _manager.Connect("127.0.0.1", relayPort, RelayFrames.ConnectionKey);
        _updated = Stopwatch.GetTimestamp();
    }

    /// <summary>Reads what arrived, and sends what that queued (answers, acknowledgements): a datagram that was only the relay's acknowledgement sends nothing.</summary>
    public void Read()
    {
        _manager.Read();
        Flush();
    }

    /// <summary>A client whose command is due sends it.</summary>
    public void Command()
    {
        NextCommand += CommandPeriod;
        if (_matchId != 0 && _relay is { } relay)
        {
            _frame[0] = RelayFrames.ToHost;
            BinaryPrimitives.WriteInt64LittleEndian(_frame.AsSpan(1), Stopwatch.GetTimestamp());
            relay.Send(_frame.AsSpan(0, 1 + sizeof(long)), DeliveryMethod.ReliableOrdered);
            _sendPending = true;
            Flush();
        }
    }

    /// <summary>LiteNetLib's tick: sends what is queued, resends, keep-alives.</summary>
    public void Update(long now)
    {
        _manager.ManualUpdate((float)((now - _updated) * 1000.0 / Stopwatch.Frequency));
        _updated = now;
    }

    public void Close() => _manager.Stop();

    // As a device flushes its frame: this player's peer alone, not the manager's tick.
    private void Flush()
    {
        if (_sendPending && _relay is { } relay)
        {
            _sendPending = false;
            PolledNetManager.Flush(relay);
        }
    }

    private void Received(ReadOnlySpan<byte> frame)
    {
        switch (frame[0])
        {
            case RelayFrames.MatchCreated or RelayFrames.MatchJoined when RelayFrames.TryReadAnswer(frame, frame[0], out var matchId):
                Volatile.Write(ref _matchId, matchId);
                break;
            case RelayFrames.FromClient when RelayFrames.TryReadConnection(frame, out var connection):
                // The host's answer: the command's time back to the client that sent it.
                RelayFrames.WriteConnection(_frame, RelayFrames.ToClient, connection);
                frame[RelayFrames.MaxHeaderBytes..].CopyTo(_frame.AsSpan(RelayFrames.MaxHeaderBytes));
                _relay!.Send(_frame, DeliveryMethod.ReliableOrdered);
                break;
            case RelayFrames.FromHost:
                var sent = BinaryPrimitives.ReadInt64LittleEndian(frame[1..]);
                _roundTrip(Stopwatch.GetElapsedTime(sent).TotalMilliseconds);
                break;
        }
    }
}
