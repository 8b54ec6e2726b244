using Mirako.Services.Hosting;
using Mirako.Services.Relay;

namespace Mirako.Platform.Tests.Online.Support;

/// <summary>The real online services on a free loopback port with a fresh data folder, for one test class.</summary>
public class OnlineServer : IAsyncLifetime
{
    private readonly string _dataFolder = Directory.CreateTempSubdirectory("mirako-online-").FullName;
    private RunningServices? _running;

    public Uri BaseAddress => _running!.BaseAddress;

    public string DataFolder => _dataFolder;

    /// <summary>The UDP port of the relay hosted beside the services, if any.</summary>
    public int? RelayPort => _running?.Relay?.Port;

    /// <summary>How long an ID token lasts; short in classes that watch tokens being refreshed.</summary>
    protected virtual TimeSpan IdTokenLifetime => TimeSpan.FromHours(1);

    /// <summary>The relay the services host beside them; none unless a class needs one.</summary>
    protected virtual RelayOptions? Relay => null;

    public async Task InitializeAsync() => _running = await ServicesHost.StartAsync(
        new ServicesOptions
        {
            Urls = "http://127.0.0.1:0",
            DataFolder = _dataFolder,
            SignInAttemptsPerWindow = 10_000,
            IdTokenLifetime = IdTokenLifetime,
        },
        Relay,
        CancellationToken.None);

    public async Task DisposeAsync()
    {
        if (_running is not null)
        {
            await _running.StopAsync();
        }

        try
        {
            Directory.Delete(_dataFolder, recursive: true);
        }
        catch (IOException)
        {
            // The system cleans its temporary folder.
        }
    }
}
