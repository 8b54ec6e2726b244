using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Mirako.Services.Database;

/// <summary>
/// Bare Kestrel on loopback answering every GET of <c>/db/&lt;path&gt;.json</c> with no token, rules or path
/// checks: either the same JSON a read of the record answers (what HTTP alone costs the same clients at the
/// same concurrency over the same kept-alive connections), or the store's own read of the path (HTTP and the
/// store together, with none of the server's work: the ceiling any server read over HTTP on this machine stays under).
/// </summary>
internal sealed class HttpFloor(WebApplication app, Uri address) : IAsyncDisposable
{
    public Uri Address { get; } = address;

    public static Task<HttpFloor> StartAsync(string answer)
    {
        var reply = Task.FromResult(System.Text.Encoding.UTF8.GetBytes(answer));
        return StartAsync(_ => reply);
    }

    /// <summary>Answers each request with the node <paramref name="store"/> reads at its path.</summary>
    public static Task<HttpFloor> StartAsync(ITreeStore store) => StartAsync(path => store.ReadJsonAsync(TreePath.Of(path[0], path[1..]), CancellationToken.None));

    private static async Task<HttpFloor> StartAsync(Func<string[], Task<byte[]>> answer)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Logging.ClearProviders();
        var app = builder.Build();
        app.MapGet("/db/{**path}", async (HttpContext context, string path) =>
        {
            byte[] json;
            try
            {
                json = await answer(path[..^".json".Length].Split('/'));
            }
            catch (Exception e) when (e is System.Data.Common.DbException or TimeoutException or InvalidOperationException)
            {
                // Said in the answer, so the bench's failure names the store's.
                context.Response.StatusCode = 500;
                await context.Response.WriteAsync(e.Message);
                return;
            }

            context.Response.ContentType = "application/json";
            context.Response.ContentLength = json.Length;
            await context.Response.Body.WriteAsync(json);
        });
        await app.StartAsync();
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        return new HttpFloor(app, new Uri(address));
    }

    public ValueTask DisposeAsync() => app.DisposeAsync();
}
