/*
 * Checks which relay settings are turned down, and when. Values that are wrong in themselves throw
 * from the RelayServer constructor, while a port that another socket holds shows up only in Start,
 * which does the binding. Both come out as ServicesOptionsException with a text that names the
 * problem.
 */
using System.Net;
using System.Net.Sockets;
using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

public class RelayOptionsTests
{
    /// <summary>
    /// Each row spoils one setting and leaves the others at their defaults, so one problem is
    /// expected. In the last row seven shards from 65530 would need ports up to 65530 + 7 - 1 =
    /// 65536, one too many.
    /// </summary>
    public static TheoryData<string, RelayOptions, string> BadOptions => new()
    {
        { "host name", new RelayOptions { Address = "relay.example.org" }, "is not an IPv4 address" },
        { "IPv6 address", new RelayOptions { Address = "::1" }, "is not an IPv4 address" },
        { "negative port", new RelayOptions { Port = -1 }, "outside 0 to 65535" },
        { "port past the last", new RelayOptions { Port = 65536 }, "outside 0 to 65535" },
        { "no request timeout", new RelayOptions { RequestTimeout = TimeSpan.Zero }, "request timeout" },
        { "request timeout of an hour", new RelayOptions { RequestTimeout = TimeSpan.FromHours(1) }, "request timeout" },
        { "disconnect timeout under a second", new RelayOptions { DisconnectTimeout = TimeSpan.FromMilliseconds(10) }, "disconnect timeout" },
        { "no shard", new RelayOptions { Shards = 0 }, "shards 0 must be between 1 and 64" },
        { "more shards than allowed", new RelayOptions { Shards = 65 }, "shards 65 must be between 1 and 64" },
        { "shard ports past the last", new RelayOptions { Port = 65530, Shards = 7 }, "ports 65530 to 65536 for 7 shards pass 65535" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_settings_keep_the_relay_from_starting_and_say_which(string setting, RelayOptions options, string problem)
    {
        var refused = Assert.Throws<ServicesOptionsException>(() => Relay(options));

        Assert.Contains(refused.Problems, p => p.Contains(problem));
        // A second problem would mean that one bad setting sets off an unrelated check; the
        // message then lists them all.
        Assert.True(refused.Problems.Count == 1, $"{setting}: {string.Join(" / ", refused.Problems)}");
    }

    [Fact]
    public void The_default_settings_are_valid_and_port_0_binds_a_free_port()
    {
        Assert.Empty(new RelayOptions().Validate());
        using var rig = new RelayRig();
        Assert.NotEqual(0, rig.Server.Port);
    }

    [Fact]
    public void A_port_already_taken_is_a_setting_that_cannot_work()
    {
        using var rig = new RelayRig();
        // Construction succeeds here, because the port number is valid and nothing is bound until
        // Start.
        using var second = Relay(new RelayOptions { Port = rig.Server.Port });

        var refused = Assert.Throws<ServicesOptionsException>(second.Start);

        Assert.Contains($"cannot listen on UDP 127.0.0.1:{rig.Server.Port}", refused.Message);
    }

    [Fact]
    public void A_later_shard_whose_port_is_taken_stops_the_start_and_leaves_no_port_bound()
    {
        // Two shards take the ports first and first + 1. The second is held by the socket, so
        // shard 0 can bind and shard 1 cannot.
        var (first, taken) = TwoAdjacentPorts();
        using (taken)
        {
            using var relay = Relay(new RelayOptions { Port = first, Shards = 2 });

            var refused = Assert.Throws<ServicesOptionsException>(relay.Start);

            Assert.Contains($"cannot listen on UDP 127.0.0.1:{first + 1}", refused.Message);
        }

        // The relay and the holding socket are both disposed by now. This bind throws if the first
        // port is still held.
        using var again = new UdpClient(new IPEndPoint(IPAddress.Loopback, first));
        Assert.Equal(first, ((IPEndPoint)again.Client.LocalEndPoint!).Port);
    }

    // A free port whose next one is held by the socket returned.
    private static (int Free, UdpClient Taken) TwoAdjacentPorts()
    {
        while (true)
        {
            // The system picks a port, say 50001, which stays held while 50000 is tried. The trial
            // socket is closed at once so that the caller can bind that port. If 50000 is in use,
            // 50001 is released and another pair is tried.
            var taken = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
            var free = ((IPEndPoint)taken.Client.LocalEndPoint!).Port - 1;
            try
            {
                new UdpClient(new IPEndPoint(IPAddress.Loopback, free)).Dispose();
                return (free, taken);
            }
            catch (SocketException)
            {
                taken.Dispose();
            }
        }
    }

    private static RelayServer Relay(RelayOptions options) =>
        new(options, new IdTokenVerifier(new byte[32], TimeProvider.System), TimeProvider.System, NullLogger<RelayServer>.Instance);
}
