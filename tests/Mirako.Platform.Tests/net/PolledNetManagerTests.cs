using System.Diagnostics;
using System.Net;
using LiteNetLib;
using Mirako.Relay;

namespace Mirako.Platform.Tests.Net;

/// <summary>
/// PolledNetManager reads its socket in batches and hands each datagram to LiteNetLib through its
/// internals (a pooled packet, the peer looked up by address, its receive step). A LiteNetLib that
/// renamed or reshaped any of them fails here, as would a batch that lost, split or reordered datagrams.
/// </summary>
public class PolledNetManagerTests
{
    private const string Key = "polled";

    [Theory]
    [InlineData(1, 0, "one datagram a call, the socket drained")]
    [InlineData(4, 0, "batches smaller than what waits")]
    [InlineData(100, 0, "one batch larger than what waits")]
    [InlineData(1, 1, "one datagram a receive, as the bench's players read")]
    public void Every_message_arrives_once_and_in_order(int readBatch, int perReceive, string why)
    {
        var got = new List<int>();
        var listenerEvents = new EventBasedNetListener();
        listenerEvents.ConnectionRequestEvent += request => request.AcceptIfKey(Key);
        listenerEvents.NetworkReceiveEvent += (_, reader, _, _) => got.Add(reader.GetInt());
        var listener = new PolledNetManager(listenerEvents, readBatch) { AutoRecycle = true, MaxPacketPerManualReceive = perReceive };
        var sender = new PolledNetManager(new EventBasedNetListener());
        try
        {
            Assert.True(listener.Start(IPAddress.Loopback, 0), why);
            Assert.True(sender.Start(IPAddress.Loopback, 0), why);
            var peer = sender.Connect("127.0.0.1", listener.LocalPort, Key)!;
            Turn(() => peer.ConnectionState == ConnectionState.Connected, listener, sender);

            // Too large to share a datagram, so that a whole send window (64) waits at once.
            var sent = Enumerable.Range(1, 150).ToList();
            var message = new byte[1000];
            foreach (var value in sent)
            {
                BitConverter.TryWriteBytes(message, value);
                peer.Send(message, DeliveryMethod.ReliableOrdered);
            }

            sender.Tick();
            Turn(() => got.Count == sent.Count, listener, sender);

            Assert.Equal(sent, got);
        }
        finally
        {
            sender.Stop();
            listener.Stop();
        }
    }

    private static void Turn(Func<bool> done, params PolledNetManager[] managers)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the managers stopped answering");
            foreach (var manager in managers)
            {
                manager.Receive();
                manager.FlushQueued();
            }
        }
    }
}
