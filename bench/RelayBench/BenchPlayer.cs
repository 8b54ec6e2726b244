using System.Buffers.Binary;
using System.Diagnostics;
using LiteNetLib;
using Mirako.Relay;

/// <summary>
/// One simulated player of the capacity run: a LiteNetLib connection to the relay in manual mode
/// (no threads of its own; its driver ticks it). A client sends a command every 100 ms and times
/// the host's answer; a host answers each command to its sender.
/// </summary>
internal sealed class BenchPlayer
{
    public static readonly long CommandPeriod = Stopwatch.Frequency / 10;

    private readonly NetManager _manager;
    private readonly byte[] _request;
    private readonly byte[] _frame = new byte[RelayFrames.MaxHeaderBytes + sizeof(long)];
    private readonly Action<double> _roundTrip;
    private NetPeer? _relay;
    private long _nextCommand;
    private ulong _matchId;
    private volatile bool _failed;

    private BenchPlayer(bool isHost, byte[] request, long phase, Action<double> roundTrip)
    {
        IsHost = isHost;
        _request = request;
        _nextCommand = Stopwatch.GetTimestamp() + phase;
        _roundTrip = roundTrip;
        var events = new EventBasedNetListener();
        _manager = new NetManager(events) { AutoRecycle = true, IPv6Enabled = false, DisconnectTimeout = 10_000 };
        events.PeerConnectedEvent += peer =>
        {
            _relay = peer;
            peer.Send(_request, DeliveryMethod.ReliableOrdered);
        };
        events.NetworkReceiveEvent += (_, reader, _, _) => Received(reader.GetRemainingBytesSpan());
        events.PeerDisconnectedEvent += (_, _) => _failed = true;
    }

    public bool IsHost { get; }

    /// <summary>The match, once the relay answered; 0 before.</summary>
    public ulong MatchId => Volatile.Read(ref _matchId);

    /// <summary>The relay closed the connection or it was lost.</summary>
    public bool Failed => _failed;

    public static BenchPlayer Host(string token, long phase) => new(true, RelayFrames.Create(6, token), phase, _ => { });

    public static BenchPlayer Client(ulong matchId, string token, long phase, Action<double> roundTrip) =>
        new(false, RelayFrames.Join(matchId, token), phase, roundTrip);

    /// <summary>On the driver's thread, once.</summary>
    public void Open(int relayPort)
    {
        _manager.StartInManualMode(0);
        _manager.Connect("127.0.0.1", relayPort, RelayFrames.ConnectionKey);
    }

    /// <summary>Reads what arrived and sends a command when one is due.</summary>
    public void Poll(long now)
    {
        _manager.PollEvents();
        if (!IsHost && _matchId != 0 && now >= _nextCommand && _relay is { } relay)
        {
            _nextCommand += CommandPeriod;
            _frame[0] = RelayFrames.ToHost;
            BinaryPrimitives.WriteInt64LittleEndian(_frame.AsSpan(1), Stopwatch.GetTimestamp());
            relay.Send(_frame.AsSpan(0, 1 + sizeof(long)), DeliveryMethod.ReliableOrdered);
        }
    }

    /// <summary>Sends what the last polls queued.</summary>
    public void Update(float elapsedMilliseconds) => _manager.ManualUpdate(elapsedMilliseconds);

    public void Close() => _manager.Stop();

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
