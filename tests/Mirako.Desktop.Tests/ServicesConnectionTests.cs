/*
 * Opens two connections to the same address in one process and checks that the first starts the
 * services while the second only joins them. Both devices are ticked by hand until their
 * connection is online.
 */
using System.Net;
using System.Net.Sockets;
using Mirako.Platform.Engine;
using Mirako.Services.Hosting;

namespace Mirako.Desktop.Tests;

public class ServicesConnectionTests
{
    /// <summary>
    /// Port 0 lets the system choose, and the number is known only after Start. The listener closes
    /// on return, which frees the port for the services.
    /// </summary>
    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }

    private static void TickUntil(Device device, Func<bool> done)
    {
        // Generous: starting the services seeds the file store, slow on a loaded machine.
        var deadline = DateTime.UtcNow.AddSeconds(120);
        while (!done())
        {
            Assert.True(DateTime.UtcNow < deadline, "the services did not come up");
            // The test plays the app's frame loop here, with steps of about a sixtieth of a
            // second.
            device.Tick(0.016f);
            Thread.Sleep(10);
        }
    }

    [Fact]
    public async Task The_first_app_hosts_the_services_and_a_second_one_finds_them_there()
    {
        var data = Directory.CreateTempSubdirectory("mirako-embedded-");
        var options = new ServicesOptions { Urls = $"http://127.0.0.1:{FreePort()}", DataFolder = data.FullName };
        var first = new Device("first");
        var second = new Device("second");

        await using var hosting = ServicesConnection.Open(first, configured: null, options, relayPort: 0);
        TickUntil(first, () => hosting.Online is not null);
        // Opened only once the first is online, with the same options, so that it finds services
        // already answering at that address.
        await using var finding = ServicesConnection.Open(second, configured: null, options, relayPort: 0);
        TickUntil(second, () => finding.Online is not null);

        Assert.True(hosting.Hosting);
        Assert.True(hosting.Relay!.Port > 0);
        Assert.Null(finding.Relay);
        Assert.False(finding.Hosting);
        Assert.Equal(hosting.Address, finding.Address);
        Assert.True(File.Exists(Path.Combine(data.FullName, "services.db")));
    }
}
