using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Database;

/// <summary>
/// The database calls: <c>GET|PUT|PATCH|DELETE /db/&lt;root&gt;/&lt;path&gt;.json</c>, and the same GET with
/// <c>Accept: text/event-stream</c> for a stream of changes.
/// </summary>
internal static class DatabaseApi
{
    public static IEndpointRouteBuilder MapDatabaseApi(this IEndpointRouteBuilder app)
    {
        app.MapGet("/db/{**path}", Read);
        app.MapPut("/db/{**path}", Put);
        app.MapPatch("/db/{**path}", Patch);
        app.MapDelete("/db/{**path}", Delete);
        return app;
    }

    private static async Task<IResult> Read(HttpContext context, TreeDatabase database, DatabaseRoots roots, DatabaseStreams streams, CancellationToken cancellationToken)
    {
        var path = DatabasePath.From(context, roots.Names);
        var user = RequestAuth.Optional(context);
        if (EventStream.IsWanted(context.Request))
        {
            await streams.RunAsync(context, path, user, cancellationToken);
            return Results.Empty;
        }

        return Json(await database.ReadAsync(path, user?.Uid, cancellationToken));
    }

    private static async Task<IResult> Put(HttpContext context, TreeDatabase database, DatabaseRoots roots, CancellationToken cancellationToken)
    {
        var path = DatabasePath.From(context, roots.Names);
        var user = RequestAuth.Optional(context);
        var text = RequireBody(await RequestBody.ReadTextAsync(context.Request, cancellationToken));
        var data = Checked(() => TreeData.Parse(text, path));
        await database.WriteAsync(new TreeWrite(path, WriteKind.Put, data), user?.Uid, cancellationToken);
        return Json(data);
    }

    private static async Task<IResult> Patch(HttpContext context, TreeDatabase database, DatabaseRoots roots, CancellationToken cancellationToken)
    {
        var path = DatabasePath.From(context, roots.Names);
        var user = RequestAuth.Optional(context);
        var text = RequireBody(await RequestBody.ReadTextAsync(context.Request, cancellationToken));
        var patch = Checked(() => TreeData.ParsePatch(text, path));
        await database.WriteAsync(new TreeWrite(path, WriteKind.Patch, patch), user?.Uid, cancellationToken);
        return Json(patch);
    }

    private static async Task<IResult> Delete(HttpContext context, TreeDatabase database, DatabaseRoots roots, CancellationToken cancellationToken)
    {
        var path = DatabasePath.From(context, roots.Names);
        var user = RequestAuth.Optional(context);
        await database.WriteAsync(new TreeWrite(path, WriteKind.Put, null), user?.Uid, cancellationToken);
        return Json(null);
    }

    private static IResult Json(JsonNode? value) => Results.Text(value?.ToJsonString() ?? "null", "application/json");

    private static string RequireBody(string text) =>
        string.IsNullOrWhiteSpace(text) ? throw ServiceError.BadRequest("INVALID_JSON", "The request needs a JSON body (null removes the node).") : text;

    private static T Checked<T>(Func<T> parse)
    {
        try
        {
            return parse();
        }
        catch (TreeDataException e)
        {
            throw ServiceError.BadRequest(e.IsJsonFault ? "INVALID_JSON" : "INVALID_DATA", e.Message);
        }
    }
}
