/*
 * Tests the relay as part of the services' host, over real UDP sockets on the loopback address.
 * ServicesHost.StartAsync takes RelayOptions and exposes the result as Relay, which is null when
 * no options are given. The tests follow that life cycle: a match created with a token from the
 * same host, a refusal that reaches the host's log, a port freed on stop, and unusable ports that
 * make the start itself fail.
 */
using System.Net.Sockets;
using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Mirako.Platform.Net;
using Mirako.Services.Hosting;
using Mirako.Services.Relay;
using Mirako.Services.Tests.Relay;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Hosting;

/// <summary>The relay as the services' host runs it: started and stopped with it, logging through it, checking the tokens it issues.</summary>
public sealed class HostedRelayTests
{
    [Fact]
    public async Task The_host_runs_the_relay_with_its_own_tokens_and_logs_its_refusals()
    {
        using var folder = new TestFolder();
        using var logs = new CapturedLogs();
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.AddProvider(logs);
        // Port 0 lets the system pick a free port, so tests can run side by side. The real number
        // is read from Relay.Port afterwards.
        await using var running = await ServicesHost.StartAsync(builder, TestServices.TestOptions(folder.Path), new RelayOptions { Port = 0 }, CancellationToken.None);
        using var http = new ServicesClient(running.BaseAddress);
        var user = await http.NewUserAsync();

        using var matchmaker = new RelayMatchmaker("127.0.0.1", running.Relay!.Port);
        // The token comes from the services' own sign-in, so a match is created only if the relay
        // checks tokens against the same issuer.
        using var host = await matchmaker.CreateMatchAsync(user.IdToken);
        using var rogue = new RawRelayPeer(running.Relay.Port);
        // This peer sends op 0x04 without having joined a match, which the relay must refuse and
        // count.
        rogue.Send([0x04, 0x00]);
        // UDP gives the sender no answer, so the test waits for the counter before it looks at the
        // log.
        RelayRig.WaitFor(() => running.Relay.RefusedFrames == 1, "the relay refuses the stray frame");

        Assert.NotEqual(0UL, host.MatchId);
        Assert.Contains(logs.Lines, line => line.StartsWith($"Warning {typeof(RelayServer).FullName}: Refused op 0x04 before joining a match"));
    }

    [Fact]
    public async Task Stopping_the_services_stops_the_relay_and_frees_its_port()
    {
        using var folder = new TestFolder();
        var running = await ServicesHost.StartAsync(TestServices.TestOptions(folder.Path), new RelayOptions { Port = 0 }, CancellationToken.None);
        // Read before stopping, while the relay still holds the port.
        var port = running.Relay!.Port;

        await running.StopAsync();

        // Binding throws a SocketException if the relay still holds the port, so this line is the
        // real check.
        using var socket = new UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, port));
        Assert.Equal(port, ((System.Net.IPEndPoint)socket.Client.LocalEndPoint!).Port);
    }

    [Theory]
    [InlineData("bad port", "Relay port -1 is outside")]
    [InlineData("port taken", "Relay: cannot listen on UDP")]
    public async Task A_relay_setting_that_cannot_work_stops_the_start_with_its_name(string setting, string problem)
    {
        using var folder = new TestFolder();
        // Keeps a UDP port occupied until the test ends. The "bad port" case ignores it and uses
        // -1, which must be turned down for its range and not for a failed bind.
        using var taken = new UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var port = setting == "bad port" ? -1 : ((System.Net.IPEndPoint)taken.Client.LocalEndPoint!).Port;

        var refused = await Assert.ThrowsAsync<ServicesOptionsException>(() =>
            ServicesHost.StartAsync(TestServices.TestOptions(folder.Path), new RelayOptions { Port = port }, CancellationToken.None));

        Assert.Contains(problem, refused.Message);
    }

    [Fact]
    public async Task Without_relay_settings_the_services_run_no_relay()
    {
        await using var services = await TestServices.StartAsync();

        Assert.Null(services.Running.Relay);
    }
}
