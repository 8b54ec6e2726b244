using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

/// <summary>
/// Bare Kestrel on loopback answering every GET with the same JSON a read of the record answers, with no
/// token, rules or store: what HTTP alone costs the same clients at the same concurrency over the same
/// kept-alive connections, the ceiling any server read over HTTP on this machine stays under.
/// </summary>
internal sealed class HttpFloor(WebApplication app, Uri address) : IAsyncDisposable
{
    public Uri Address { get; } = address;

    public static async Task<HttpFloor> StartAsync(string answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapGet("/db/{**path}", () => Results.Text(answer, "application/json"));
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new HttpFloor(app, new Uri(address));
    }

    public ValueTask DisposeAsync() => app.DisposeAsync();
}
