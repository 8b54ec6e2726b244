/*
 * Drives PolledNetManager over real loopback sockets, with no background thread of the tests' own.
 * One test sends numbered messages between two managers, which Turn keeps receiving and flushing
 * until the condition holds. The others send raw UDP datagrams to a single manager and check its
 * arrival stamps and how many datagrams one read takes. Ports are chosen by the system, so a
 * manager must be started before its LocalPort is used.
 */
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
        // Filled by the receive event in arrival order, so comparing it with the sent numbers
        // shows a lost, repeated or reordered message at once.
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
            // Messages are sent only once the handshake is over; both managers have to be turned
            // for it to finish.
            Turn(() => peer.ConnectionState == ConnectionState.Connected, listener, sender);

            // Too large to share a datagram, so that a whole send window (64) waits at once.
            var sent = Enumerable.Range(1, 150).ToList();
            var message = new byte[1000];
            foreach (var value in sent)
            {
                // The number fills the first four bytes, which the receiver reads back with
                // GetInt; the rest is only bulk.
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

    [Theory]
    [InlineData(true, "stamped: the arrival lies between the send and the read")]
    [InlineData(false, "not asked for: no stamp")]
    public void A_read_says_when_its_earliest_datagram_arrived_only_once_asked(bool stamp, string why)
    {
        var manager = new PolledNetManager(new EventBasedNetListener());
        using var sender = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        try
        {
            Assert.True(manager.Start(IPAddress.Loopback, 0), why);
            // Stamps are checked only where the manager reads in batches; elsewhere the test ends
            // here.
            if (!manager.ReadsInBatches)
            {
                return;
            }

            if (stamp)
            {
                manager.StampArrivals();
            }

            // A tick is 100 ns, so this is nanoseconds since the Unix epoch: one millisecond is
            // 10,000 ticks and becomes 1,000,000. The stamps are compared in the same unit.
            var sentAt = (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) * 100;
            sender.Send([0xFF, 1], new IPEndPoint(IPAddress.Loopback, manager.LocalPort));
            sender.Send([0xFF, 2], new IPEndPoint(IPAddress.Loopback, manager.LocalPort));
            var read = 0;
            var deadline = Stopwatch.StartNew();
            // The two datagrams may come in one read or in two, so the counts are added up until
            // both are in.
            while (read < 2)
            {
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the datagrams never arrived");
                manager.WaitForData(1000);
                read += manager.Read();
            }

            var readBy = (DateTime.UtcNow.Ticks - DateTime.UnixEpoch.Ticks) * 100;
            if (stamp)
            {
                // The clock's 100 ns steps and the kernel's own may differ by a step.
                Assert.InRange(manager.EarliestArrival, sentAt - 1000, manager.BatchReadAt);
                // Together the two checks fix the order: sent, arrived, read by the manager, seen
                // here. The lower bound above is loosened by 1000 ns, which is ten clock steps.
                Assert.InRange(manager.BatchReadAt, manager.EarliestArrival, readBy);
            }
            else
            {
                Assert.Equal((0L, 0L), (manager.EarliestArrival, manager.BatchReadAt));
            }
        }
        finally
        {
            manager.Stop();
        }
    }

    [Fact]
    public void A_read_of_one_takes_at_most_one_datagram_of_those_that_wait()
    {
        var manager = new PolledNetManager(new EventBasedNetListener());
        using var sender = new System.Net.Sockets.UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        try
        {
            Assert.True(manager.Start(IPAddress.Loopback, 0));
            if (!manager.ReadsInBatches)
            {
                return;
            }

            // Three datagrams are sent before the first read, so that a read has more than one to
            // choose from.
            for (byte i = 0; i < 3; i++)
            {
                sender.Send([0xFF, i], new IPEndPoint(IPAddress.Loopback, manager.LocalPort));
            }

            var reads = new List<int>();
            var deadline = Stopwatch.StartNew();
            while (reads.Sum() < 3)
            {
                Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the datagrams never arrived");
                manager.WaitForData(1000);
                reads.Add(manager.ReadOne());
            }

            // A wait may end with nothing to read, so 0 is allowed; as the sum is 3, exactly three
            // of the reads took one datagram.
            Assert.All(reads, read => Assert.InRange(read, 0, 1));
            Assert.Equal(0, manager.ReadOne());
        }
        finally
        {
            manager.Stop();
        }
    }

    /// <summary>
    /// Receives and flushes each manager in turn, so that an answer queued by one can reach the
    /// other in a later round. The condition is tested before each round, and ten seconds without
    /// success fail the test.
    /// </summary>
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
