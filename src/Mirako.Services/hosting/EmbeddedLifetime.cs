using Microsoft.Extensions.Hosting;

namespace Mirako.Services.Hosting;

/// <summary>
/// The lifetime of services hosted inside another program: unlike the console lifetime it takes
/// no signals, so SIGTERM and Ctrl+C reach that program, which then stops the services itself.
/// </summary>
internal sealed class EmbeddedLifetime : IHostLifetime
{
    public Task WaitForStartAsync(CancellationToken cancellationToken) => Task.CompletedTask;

    public Task StopAsync(CancellationToken cancellationToken) => Task.CompletedTask;
}
