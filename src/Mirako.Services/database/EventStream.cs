using System.Buffers;
using System.Net.ServerSentEvents;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Mirako.Services.Database;

/// <summary>
/// Serves a sequence of Server-Sent Events as a response, written by the platform's SSE formatter; each
/// event's data is one line of JSON (JSON text never holds a raw line break).
/// </summary>
internal static class EventStream
{
    public static bool IsWanted(HttpRequest request) =>
        request.Headers.Accept.Any(a => a is not null && a.Contains("text/event-stream", StringComparison.OrdinalIgnoreCase));

    /// <summary>Starts the response and writes each event as it comes, until the sequence ends or is cancelled.</summary>
    public static async Task WriteAsync(HttpResponse response, IAsyncEnumerable<SseItem<ReadOnlyMemory<byte>>> events, CancellationToken cancellationToken)
    {
        response.StatusCode = 200;
        response.ContentType = "text/event-stream";
        response.Headers.CacheControl = "no-cache";
        response.Headers["X-Accel-Buffering"] = "no";
        await response.Body.FlushAsync(cancellationToken);
        await WriteMoreAsync(response, events, cancellationToken);
    }

    /// <summary>Writes further events to a response already started.</summary>
    public static Task WriteMoreAsync(HttpResponse response, IAsyncEnumerable<SseItem<ReadOnlyMemory<byte>>> events, CancellationToken cancellationToken) =>
        SseFormatter.WriteAsync(events, response.Body, static (item, writer) => writer.Write(item.Data.Span), cancellationToken);

    /// <summary>An event whose data is <paramref name="data"/> as JSON ("null" for none).</summary>
    public static SseItem<ReadOnlyMemory<byte>> Of(string name, JsonNode? data) =>
        new(Encoding.UTF8.GetBytes(data?.ToJsonString() ?? "null"), name);

    /// <summary>An event whose data is a JSON string: a reason the client may show or log.</summary>
    public static SseItem<ReadOnlyMemory<byte>> Text(string name, string text) => Of(name, JsonValue.Create(text));
}
