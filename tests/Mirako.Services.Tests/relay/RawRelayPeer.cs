using System.Buffers.Binary;
using System.Collections.Concurrent;
using System.Text;
using LiteNetLib;

namespace Mirako.Services.Tests.Relay;

/// <summary>A bare LiteNetLib connection to the relay that sends whatever bytes a test gives it, as no honest device would.</summary>
internal sealed class RawRelayPeer : IDisposable
{
    private readonly NetManager _manager;
    private readonly ConcurrentQueue<byte[]> _frames = new();
    private NetPeer? _relay;
    private volatile int _endCode = -1;

    public RawRelayPeer(int port)
    {
        var events = new EventBasedNetListener();
        _manager = new NetManager(events) { UnsyncedEvents = true, IPv6Enabled = false };
        events.PeerConnectedEvent += peer => _relay = peer;
        events.NetworkReceiveEvent += (_, reader, _, _) => _frames.Enqueue(reader.GetRemainingBytes());
        events.PeerDisconnectedEvent += (_, info) =>
            _endCode = info.AdditionalData.AvailableBytes == 1 ? info.AdditionalData.GetByte() : 0;
        _manager.Start();
        _manager.Connect("127.0.0.1", port, "SavannaStewardsRelay/1");
        // Under load a short request timeout can close the connection before the handshake is seen.
        RelayRig.WaitFor(() => _relay is not null || _endCode >= 0, "the raw peer connects");
    }

    public bool IsConnected => _relay is { ConnectionState: ConnectionState.Connected } && _endCode < 0;

    /// <summary>The relay's reason byte when it closed this connection; 0 for none given, -1 while open.</summary>
    public int EndCode => _endCode;

    public IReadOnlyCollection<byte[]> Frames => _frames;

    public void Send(byte[] frame)
    {
        _relay!.Send(frame, DeliveryMethod.ReliableOrdered);
        _manager.TriggerUpdate();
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
