using Microsoft.AspNetCore.Builder;
using Mirako.Services.Auth;
using Mirako.Services.Relay;

namespace Mirako.Services.Hosting;

/// <summary>The online services running in this process: where they listen, and how to stop them.</summary>
public sealed class RunningServices : IAsyncDisposable
{
    private readonly WebApplication _app;
    private int _stopped;

    internal RunningServices(WebApplication app, IReadOnlyList<Uri> addresses, IdTokenVerifier idTokens, RelayServer? relay)
    {
        _app = app;
        Addresses = addresses;
        IdTokens = idTokens;
        Relay = relay;
    }

    /// <summary>The addresses bound, with real port numbers where port 0 was asked for.</summary>
    public IReadOnlyList<Uri> Addresses { get; }

    /// <summary>The first bound address; clients of this process use it as the services' base address.</summary>
    public Uri BaseAddress => Addresses[0];

    /// <summary>Checks ID tokens issued by these services (for the relay and other in-process users).</summary>
    public IdTokenVerifier IdTokens { get; }

    /// <summary>The relay running in this host, if it was asked for.</summary>
    public RelayServer? Relay { get; }

    /// <summary>Completes when the host is asked to shut down (Ctrl+C, SIGTERM) or stopped.</summary>
    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    /// <summary>Stops listening, ends open streams and closes the stores.</summary>
    public async Task StopAsync(CancellationToken cancellationToken = default)
    {
        if (Interlocked.Exchange(ref _stopped, 1) == 1)
        {
            return;
        }

        await _app.StopAsync(cancellationToken);
        await _app.DisposeAsync();
    }

    public async ValueTask DisposeAsync() => await StopAsync();
}
