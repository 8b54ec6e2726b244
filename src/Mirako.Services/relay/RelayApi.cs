using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.DependencyInjection;
using Mirako.Services.Hosting;

namespace Mirako.Services.Relay;

/// <summary>
/// <c>GET /relay</c> answers where this server's relay listens, <c>{"host": …, "port": …}</c>, so a
/// player who only knows the services' address reaches the relay on the same machine. A relay bound
/// to every address is named by the services' public host.
/// </summary>
internal static class RelayApi
{
    public static IEndpointRouteBuilder MapRelayApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/relay", Where);
        return app;
    }

    private static Results<JsonHttpResult<RelayAddress>, NotFound> Where(HttpContext context)
    {
        if (context.RequestServices.GetService<RelayServer>() is not { } relay)
        {
            return TypedResults.NotFound();
        }

        var options = context.RequestServices.GetRequiredService<RelayOptions>();
        var host = IPAddress.Parse(options.Address).Equals(IPAddress.Any)
            ? context.RequestServices.GetRequiredService<PublicAddress>().Resolve("/").Host
            : options.Address;
        return TypedResults.Json(new RelayAddress(host, relay.Port));
    }

    internal sealed record RelayAddress(string host, int port);
}
