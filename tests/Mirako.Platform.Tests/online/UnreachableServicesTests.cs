/*
 * Points a device at a loopback port where nothing listens and checks that sign-in, database and
 * file requests fail with an error naming the service.
 */
using System.Net;
using System.Net.Sockets;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class UnreachableServicesTests : IDisposable
{
    private readonly OnlineDevice _offline = new(ClosedAddress(), "offline");

    public void Dispose() => _offline.Dispose();

    // The sign-in form shows its wrong-password-or-service-failure modal for texts naming the authentication server.
    [Theory]
    [InlineData("sign-in", "authentication server")]
    [InlineData("read", "database")]
    [InlineData("download", "file store")]
    public void A_request_that_reaches_nobody_fails_naming_the_service(string request, string service)
    {
        var online = _offline.Online;
        // The download takes a full address rather than a path, so it gets a closed address of its
        // own.
        var error = _offline.Refusal(request switch
        {
            "sign-in" => online.Auth.SignInWithPasswordAsync("keeper@reserve.test", "secret-1"),
            "read" => online.Database.ReadAsync("live/charities"),
            _ => online.Files.DownloadAsync(new Uri(ClosedAddress(), "/storage/o/PlayerImages/Icons/1.png").ToString()),
        });

        // The status is 0 because no HTTP answer ever arrived.
        Assert.Equal((OnlineServiceException.NetworkError, 0), (error.Code, error.Status));
        Assert.Contains($"Could not reach the {service}", error.Message);
        Assert.Null(online.Auth.CurrentUser);
    }

    /// <summary>
    /// Binding port 0 makes the system choose a free port, and stopping the listener closes it
    /// again, so connections to it are refused. This relies on nothing else taking the port during
    /// the test.
    /// </summary>
    private static Uri ClosedAddress()
    {
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        return new Uri($"http://127.0.0.1:{port}/");
    }
}
