/*
 * Runs the same closing scenario over the in-memory and the LiteNetLib transports and compares the
 * reason each end is given. Open makes a connected pair, a Recorder at each end collects the
 * events, and PollUntil drives both transports from the test's own thread until the expected
 * events are there. A last test covers data sent on a connection the host has already closed.
 */
using System.Diagnostics;
using Mirako.Platform.Net;

namespace Mirako.Platform.Tests.Net;

/// <summary>Each transport tells both ends why a connection ended: the side that closed it, and the other side.</summary>
public class DisconnectionTests
{
    public static TheoryData<string, bool> Closings => new()
    {
        { "in-memory", true },
        { "in-memory", false },
        { "LiteNetLib", true },
        { "LiteNetLib", false },
    };

    [Theory]
    [MemberData(nameof(Closings))]
    public void The_side_that_closes_hears_closed_and_the_other_side_remote_closed(string transport, bool hostCloses)
    {
        var (host, client) = Open(transport);
        var hostEvents = new Recorder();
        var clientEvents = new Recorder();
        try
        {
            // Both ends must have reported the connection before either closes it, and the host's
            // id for the client is known only from this event.
            PollUntil(() => hostEvents.Connected.Count == 1 && clientEvents.Connected.Count == 1, host, hostEvents, client, clientEvents);

            if (hostCloses)
            {
                host.Disconnect(hostEvents.Connected[0]);
            }
            else
            {
                // The client's single connection, the one to the host, has id 0 on its side.
                client.Disconnect(0);
            }

            PollUntil(() => hostEvents.Gone.Count == 1 && clientEvents.Gone.Count == 1, host, hostEvents, client, clientEvents);

            Assert.Equal((hostEvents.Connected[0], hostCloses ? Disconnection.Closed : Disconnection.RemoteClosed), hostEvents.Gone[0]);
            Assert.Equal((0, hostCloses ? Disconnection.RemoteClosed : Disconnection.Closed), clientEvents.Gone[0]);
        }
        finally
        {
            client.Dispose();
            host.Dispose();
        }
    }

    [Fact]
    public void A_client_the_host_closed_sends_nothing_more_to_it()
    {
        var network = new InMemoryNetwork();
        var client = network.Connect();
        var hostEvents = new Recorder();
        // Lets the host take in the new connection before closing it.
        network.Host.Poll(hostEvents);

        network.Host.Disconnect(0);
        // The client has not polled since the closing, so it has not yet been told when it sends.
        client.Send(0, [0x2A]);
        network.Host.Poll(hostEvents);

        Assert.Empty(hostEvents.Data);
    }

    private static (ITransport Host, ITransport Client) Open(string transport)
    {
        if (transport == "in-memory")
        {
            var network = new InMemoryNetwork();
            return (network.Host, network.Connect());
        }

        // Port 0 lets the system choose a free port, which is then read back for the client to
        // connect to.
        var host = LiteNetTransport.Listen(0);
        return (host, LiteNetTransport.Connect("127.0.0.1", host.Port));
    }

    /// <summary>
    /// Done is tested before each round, so nothing is polled if it already holds; otherwise the
    /// loop fails after ten seconds instead of hanging.
    /// </summary>
    private static void PollUntil(Func<bool> done, ITransport host, Recorder hostEvents, ITransport client, Recorder clientEvents)
    {
        var deadline = Stopwatch.StartNew();
        while (!done())
        {
            Assert.True(deadline.Elapsed < TimeSpan.FromSeconds(10), "the transports did not report in time");
            host.Poll(hostEvents);
            client.Poll(clientEvents);
            host.Flush();
            client.Flush();
            Thread.Yield();
        }
    }

    private sealed class Recorder : ITransportListener
    {
        public List<int> Connected { get; } = new();

        /// <summary>
        /// Holds the connection id of each payload, not its bytes.
        /// </summary>
        public List<int> Data { get; } = new();

        public List<(int Connection, Disconnection Why)> Gone { get; } = new();

        public void OnConnected(int connectionId) => Connected.Add(connectionId);

        public void OnData(int connectionId, ReadOnlySpan<byte> payload) => Data.Add(connectionId);

        public void OnDisconnected(int connectionId, Disconnection disconnection) => Gone.Add((connectionId, disconnection));
    }
}
