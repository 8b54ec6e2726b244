using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using LiteNetLib;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// A bare LiteNetLib connection to the relay that sends whatever bytes a test gives it, as no honest
/// device would. Like a device, it takes its match request to the port the relay sends it to.
/// </summary>
internal sealed class RawRelayPeer : IDisposable
{
    private const string Key = "SavannaStewardsRelay/1";

    private readonly NetManager _manager;
    private readonly ConcurrentQueue<byte[]> _frames = new();
    private volatile NetPeer? _relay;
    private volatile byte[]? _request;
    private volatile int _endCode = -1;
    private volatile byte[]? _endData;
    private int _acknowledged;

    public RawRelayPeer(int port, bool followElsewhere = true)
    {
        var events = new EventBasedNetListener();
        _manager = new NetManager(events) { UnsyncedEvents = true, UnsyncedDeliveryEvent = true, IPv6Enabled = false };
        events.PeerConnectedEvent += peer =>
        {
            if (_request is { } request)
            {
                peer.Send(request, DeliveryMethod.ReliableOrdered);
                _manager.TriggerUpdate();
            }

            _relay = peer;
        };
        events.NetworkReceiveEvent += (_, reader, _, _) => _frames.Enqueue(reader.GetRemainingBytes());
        events.DeliveryEvent += (_, _) => Interlocked.Increment(ref _acknowledged);
        events.PeerDisconnectedEvent += (_, info) =>
        {
            var data = info.AdditionalData.GetRemainingBytes();
            if (data is [0x08, var low, var high] && _request is not null && followElsewhere)
            {
                _relay = null;
                _manager.Connect("127.0.0.1", low | high << 8, Key);
                return;
            }

            _endData = data;
            _endCode = data.Length == 1 ? data[0] : 0;
        };
        _manager.Start();
        _manager.Connect("127.0.0.1", port, Key);
        // Under load a short request timeout can close the connection before the handshake is seen.
        RelayRig.WaitFor(() => _relay is not null || _endCode >= 0, "the raw peer connects");
    }

    public bool IsConnected => _relay is { ConnectionState: ConnectionState.Connected } && _endCode < 0;

    /// <summary>The relay's reason byte when it closed this connection; 0 for none given, -1 while open.</summary>
    public int EndCode => _endCode;

    /// <summary>All the bytes the relay gave as its reason when it closed this connection; null while open.</summary>
    public byte[]? EndData => _endData;

    public IReadOnlyCollection<byte[]> Frames => _frames;

    /// <summary>Frames sent with <see cref="SendTracked"/> that the relay has acknowledged.</summary>
    public int Acknowledged => Volatile.Read(ref _acknowledged);

    /// <summary>Sends a frame and counts it in <see cref="Acknowledged"/> once the relay's acknowledgement arrives.</summary>
    public void SendTracked(byte[] frame)
    {
        _relay!.SendWithDeliveryEvent(frame, DeliveryMethod.ReliableOrdered, frame);
        _manager.TriggerUpdate();
    }

    public void Send(byte[] frame)
    {
        if (frame is [0x01 or 0x02, ..])
        {
            _request ??= frame;
        }

        // Between a redirect and the new connection there is none: like a frame on a closed one, it is gone.
        if (_relay is { } relay)
        {
            relay.Send(frame, DeliveryMethod.ReliableOrdered);
            _manager.TriggerUpdate();
        }
    }

    public static byte[] Create(int players, string token) => [0x01, (byte)players, .. Token(token)];

    public static byte[] Join(ulong matchId, string token)
    {
        var id = new byte[8];
        BinaryPrimitives.WriteUInt64LittleEndian(id, matchId);
        return [0x02, .. id, .. Token(token)];
    }

    public static byte[] Token(string token)
    {
        var length = new byte[2];
        BinaryPrimitives.WriteUInt16LittleEndian(length, (ushort)token.Length);
        return [.. length, .. Encoding.ASCII.GetBytes(token)];
    }

    public static byte[] WithConnection(byte op, int connection, params byte[] rest)
    {
        var id = new byte[4];
        BinaryPrimitives.WriteInt32LittleEndian(id, connection);
        return [op, .. id, .. rest];
    }

    public void Dispose() => _manager.Stop();
}
