using System.Net.Sockets;
using Microsoft.Extensions.Configuration;
using Mirako.Platform.Engine;
using Mirako.Platform.Online;
using Mirako.Services.Hosting;
using Mirako.Services.Relay;

namespace Mirako.Desktop;

/// <summary>
/// Finds the online services for this app: the configured address (<c>--services URL</c> or the
/// MIRAKO_SERVICES environment variable), else whatever answers on the default loopback port (a
/// second app on this machine), else services hosted in this process on that port with the
/// SQLite store in the user's data folder, so a first run needs nothing else. Asked to host
/// (<c>--host-services</c>), it hosts them without looking for others.
/// </summary>
internal sealed class ServicesConnection : IAsyncDisposable
{
    public const string EnvironmentVariable = "MIRAKO_SERVICES";

    private RunningServices? _embedded;

    private ServicesConnection()
    {
    }

    /// <summary>The clients the game uses, once connected; none before.</summary>
    public OnlineServices? Online { get; private set; }

    public Uri? Address { get; private set; }

    /// <summary>
    /// Starts finding the services in the background; the clients are handed to the device's loop.
    /// Services hosted here take the server's Services__* and Relay__Port environment variables.
    /// </summary>
    public static ServicesConnection Open(Device device, string? configured, bool host = false)
    {
        var settings = new ConfigurationBuilder().AddEnvironmentVariables().Build();
        try
        {
            return Open(
                device,
                host ? null : configured ?? Environment.GetEnvironmentVariable(EnvironmentVariable),
                ServicesOptions.From(settings),
                settings.GetValue("Relay:Port", RelayOptions.DefaultPort),
                UserData.KeptSignInFile,
                host);
        }
        catch (Exception e) when (e is ServicesOptionsException or InvalidOperationException)
        {
            Log.Error($"The online services could not be started: {e.Message}");
            return new ServicesConnection();
        }
    }

    /// <summary>
    /// As <see cref="Open(Device, string?, bool)"/>, hosting with <paramref name="hostOptions"/> (their address is the one probed
    /// unless <paramref name="host"/> says to host at once), keeping the sign-in in <paramref name="keptSignInFile"/> when one is named.
    /// </summary>
    internal static ServicesConnection Open(Device device, string? configured, ServicesOptions hostOptions, int relayPort = RelayOptions.DefaultPort, string? keptSignInFile = null, bool host = false)
    {
        var connection = new ServicesConnection { RelayPort = relayPort, KeptSignInFile = keptSignInFile };
        _ = connection.ConnectAsync(device, configured, hostOptions, host);
        return connection;
    }

    /// <summary>The relay's UDP port when this app hosts it (0 in tests: any free port).</summary>
    internal int RelayPort { get; init; } = RelayOptions.DefaultPort;

    /// <summary>Where the sign-in is kept across runs; none keeps nothing.</summary>
    internal string? KeptSignInFile { get; init; }

    /// <summary>The relay hosted by this app, if it hosts the services.</summary>
    public RelayServer? Relay => _embedded?.Relay;

    /// <summary>This app hosts the services it uses.</summary>
    public bool Hosting => _embedded is not null;

    private async Task ConnectAsync(Device device, string? configured, ServicesOptions hostOptions, bool host)
    {
        try
        {
            var address = configured is { Length: > 0 } ? new Uri(configured)
                : host ? await HostAsync(hostOptions)
                : await FindOrHostAsync(hostOptions);
            device.Post(() =>
            {
                Address = address;
                Online = new OnlineServices(device, address, KeptSignInFile);
                OnlineServices.Attach(device, Online);
                Log.Info($"Online services at {address}{(_embedded is null ? "" : " (hosted by this app)")}.");
            });
        }
        catch (Exception e) when (e is IOException or SocketException or HttpRequestException or UriFormatException or ServicesOptionsException or InvalidOperationException)
        {
            Log.Error($"The online services could not be started: {e.Message}");
        }
    }

    private async Task<Uri> FindOrHostAsync(ServicesOptions hostOptions)
    {
        var local = new Uri(hostOptions.Urls.Split(';')[0]);
        return await AnswersAsync(local) ? local : await HostAsync(hostOptions);
    }

    private async Task<Uri> HostAsync(ServicesOptions hostOptions)
    {
        // One shard carries the few matches of players on this machine; more would only idle.
        _embedded = await ServicesHost.StartAsync(hostOptions, new RelayOptions { Port = RelayPort, Shards = 1 }, CancellationToken.None);
        return _embedded.BaseAddress;
    }

    private static async Task<bool> AnswersAsync(Uri address)
    {
        using var http = new HttpClient { BaseAddress = address, Timeout = TimeSpan.FromSeconds(1) };
        try
        {
            using var answer = await http.GetAsync("auth/user");
            return true;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Online?.Dispose();
        if (_embedded is not null)
        {
            await _embedded.DisposeAsync();
        }
    }
}
