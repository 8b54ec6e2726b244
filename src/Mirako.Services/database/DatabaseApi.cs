/*
 * Maps four HTTP verbs on one catch-all route to handlers that share a sequence: resolve the path
 * against the known roots, find the caller, read and parse a body if the verb has one, call the
 * database, answer with JSON. Both kinds of PUT, the plain one and the delete, become a TreeWrite,
 * as does the patch, and all end in WrittenAsync. Refusals travel as exceptions, so a handler that
 * reaches its answer has succeeded. Handling times are recorded only after the answer is written,
 * so failed calls are missing from them.
 */
using System.Diagnostics;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Database;

/// <summary>
/// The database calls: <c>GET|PUT|PATCH|DELETE /db/&lt;root&gt;/&lt;path&gt;.json</c>, and the same GET with
/// <c>Accept: text/event-stream</c> for a stream of changes. A read answers the node's entity tag in
/// <c>ETag</c>; a write sent with <c>If-Match: &lt;tag&gt;</c> is applied only while the node still has it.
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

    private static async Task Read(HttpContext context, TreeDatabase database, DatabaseRoots roots, DatabaseStreams streams, CancellationToken cancellationToken)
    {
        var start = Stopwatch.GetTimestamp();
        var path = DatabasePath.From(context, roots.Names);
        // No Authorization header gives a null user, and the call goes on with a null user id; a
        // token that does not verify throws here, before any data is read.
        var user = RequestAuth.Optional(context);
        if (EventStream.IsWanted(context.Request))
        {
            // A stream stays inside this call until it ends, and returning afterwards keeps its
            // long life out of the read timings.
            await streams.RunAsync(context, path, user, cancellationToken);
            return;
        }

        // The store's text goes out as it is, its tag taken from the same bytes.
        var json = await database.ReadJsonAsync(path, user?.Uid, cancellationToken);
        context.Response.Headers.ETag = NodeTag.OfJson(json);
        await AnswerAsync(context, json, cancellationToken);
        DatabaseMetrics.Since(DatabaseMetrics.ReadHandled, start);
    }

    private static async Task Put(HttpContext context, TreeDatabase database, DatabaseRoots roots, CancellationToken cancellationToken)
    {
        var start = Stopwatch.GetTimestamp();
        var path = DatabasePath.From(context, roots.Names);
        var user = RequestAuth.Optional(context);
        var text = RequireBody(await RequestBody.ReadTextAsync(context.Request, cancellationToken));
        var data = Checked(() => TreeData.Parse(text, path));
        await database.WriteAsync(new TreeWrite(path, WriteKind.Put, data), user?.Uid, IfMatch(context), cancellationToken);
        await WrittenAsync(context, data, start, cancellationToken);
    }

    private static async Task Patch(HttpContext context, TreeDatabase database, DatabaseRoots roots, CancellationToken cancellationToken)
    {
        var start = Stopwatch.GetTimestamp();
        var path = DatabasePath.From(context, roots.Names);
        var user = RequestAuth.Optional(context);
        var text = RequireBody(await RequestBody.ReadTextAsync(context.Request, cancellationToken));
        var patch = Checked(() => TreeData.ParsePatch(text, path));
        await database.WriteAsync(new TreeWrite(path, WriteKind.Patch, patch), user?.Uid, IfMatch(context), cancellationToken);
        // The answer is the patch as parsed, not the whole node after the merge.
        await WrittenAsync(context, patch, start, cancellationToken);
    }

    private static async Task Delete(HttpContext context, TreeDatabase database, DatabaseRoots roots, CancellationToken cancellationToken)
    {
        var start = Stopwatch.GetTimestamp();
        var path = DatabasePath.From(context, roots.Names);
        var user = RequestAuth.Optional(context);
        // Removing a node is a put of null, so a delete takes the same path as a PUT, If-Match
        // included.
        await database.WriteAsync(new TreeWrite(path, WriteKind.Put, null), user?.Uid, IfMatch(context), cancellationToken);
        await WrittenAsync(context, null, start, cancellationToken);
    }

    /// <summary>Answers a write with the stored value; <paramref name="start"/> is when its handling began.</summary>
    private static async Task WrittenAsync(HttpContext context, JsonNode? value, long start, CancellationToken cancellationToken)
    {
        // A null value, as after a delete, is answered with the JSON text null rather than an
        // empty body.
        await AnswerAsync(context, Encoding.UTF8.GetBytes(value?.ToJsonString() ?? "null"), cancellationToken);
        DatabaseMetrics.Since(DatabaseMetrics.WriteHandled, start);
    }

    private static Task AnswerAsync(HttpContext context, byte[] json, CancellationToken cancellationToken)
    {
        context.Response.ContentType = "application/json";
        // The length counts UTF-8 bytes, not characters, which is why callers hand over text
        // already encoded.
        context.Response.ContentLength = json.Length;
        return context.Response.Body.WriteAsync(json, cancellationToken).AsTask();
    }

    /// <summary>The entity tag a conditional write names, or null for a plain write.</summary>
    private static string? IfMatch(HttpContext context) =>
        context.Request.Headers.IfMatch is { Count: > 0 } tags ? tags.ToString().Trim() : null;

    /// <summary>
    /// Only a blank body is refused; the text null passes, since it is valid JSON.
    /// </summary>
    private static string RequireBody(string text) =>
        string.IsNullOrWhiteSpace(text) ? throw ServiceError.BadRequest("INVALID_JSON", "The request needs a JSON body (null removes the node).") : text;

    /// <summary>
    /// The parse runs inside the try, so its TreeDataException becomes a bad-request error:
    /// INVALID_JSON when the text is not JSON, INVALID_DATA for other faults in the data. Other
    /// exceptions pass through unchanged.
    /// </summary>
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
