using Microsoft.AspNetCore.Builder;
using Microsoft.Extensions.Logging;
using Mirako.Services.Hosting;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Support;

/// <summary>Real services on a free loopback port with a fresh data folder; the password hash is cheap for speed.</summary>
public sealed class TestServices : IAsyncDisposable
{
    private readonly TestFolder? _ownFolder;

    private TestServices(RunningServices running, ServicesOptions options, TestFolder? ownFolder)
    {
        Running = running;
        Options = options;
        _ownFolder = ownFolder;
        Client = new ServicesClient(running.BaseAddress);
    }

    public RunningServices Running { get; }

    public ServicesOptions Options { get; }

    public ServicesClient Client { get; }

    public string DataFolder => Options.DataFolder;

    /// <summary>
    /// Starts services, with a relay when <paramref name="relay"/> is given; <paramref name="configure"/> may change
    /// the options first (a data folder given there is kept); the accounts run on <paramref name="clock"/> when given.
    /// </summary>
    public static async Task<TestServices> StartAsync(
        Action<ServicesOptions>? configure = null, ILoggerProvider? logs = null, RelayOptions? relay = null, TimeProvider? clock = null)
    {
        var folder = new TestFolder();
        var options = TestOptions(folder.Path);
        configure?.Invoke(options);
        var builder = WebApplication.CreateSlimBuilder();
        if (logs is not null)
        {
            builder.Logging.SetMinimumLevel(LogLevel.Trace).AddProvider(logs);
        }

        var running = await ServicesHost.StartAsync(builder, options, relay, CancellationToken.None, clock);
        return new TestServices(running, options, options.DataFolder == folder.Path ? folder : null);
    }

    public static ServicesOptions TestOptions(string dataFolder) => new()
    {
        Urls = "http://127.0.0.1:0",
        DataFolder = dataFolder,
        PasswordHashIterations = 1_000,
        SignInAttemptsPerWindow = 1_000,
        SignInFailuresPerAddress = 1_000,
        PasswordCallsPerAddress = 1_000,
        ResetMailsPerAddress = 1_000,
        ResetMailsPerEmail = 1_000,
    };

    public async ValueTask DisposeAsync()
    {
        Client.Dispose();
        await Running.DisposeAsync();
        _ownFolder?.Dispose();
    }
}
