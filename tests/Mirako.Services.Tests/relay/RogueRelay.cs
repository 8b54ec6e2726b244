using LiteNetLib;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// A LiteNetLib server that speaks the relay's connection key, answers a device's request and then
/// sends whatever frames a test gives it: the mangled traffic the real relay never sends.
/// </summary>
internal sealed class RogueRelay : IDisposable
{
    public const ulong MatchId = 77;

    private readonly NetManager _manager;
    private volatile NetPeer? _device;

    public RogueRelay()
    {
        var events = new EventBasedNetListener();
        _manager = new NetManager(events) { UnsyncedEvents = true, IPv6Enabled = false };
        events.ConnectionRequestEvent += request => request.AcceptIfKey("SavannaStewardsRelay/1");
        events.NetworkReceiveEvent += (peer, reader, _, _) =>
        {
            var request = reader.GetRemainingBytesSpan();
            if (CloseRequestsWith is { } data)
            {
                peer.Disconnect(data);
            }
            else if (_device is null && request[0] is 0x01 or 0x02)
            {
                var answer = new byte[9];
                answer[0] = request[0] == 0x01 ? (byte)0x81 : (byte)0x82;
                BitConverter.TryWriteBytes(answer.AsSpan(1), MatchId);
                peer.Send(answer, DeliveryMethod.ReliableOrdered);
                _device = peer;
            }
        };
        _manager.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6None, 0);
    }

    public int Port => _manager.LocalPort;

    /// <summary>When set, every request is answered by closing its connection with these bytes as the reason.</summary>
    public byte[]? CloseRequestsWith { get; set; }

    public void Send(byte[] frame)
    {
        _device!.Send(frame, DeliveryMethod.ReliableOrdered);
        _manager.TriggerUpdate();
    }

    public void Dispose() => _manager.Stop();
}
