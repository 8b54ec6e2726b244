using System.Buffers;
using System.IO.Pipelines;
using System.Net.ServerSentEvents;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Mirako.Services.Database;

/// <summary>
/// Serves a sequence of Server-Sent Events as a response: an "event:" line, one "data:" line of JSON (JSON
/// text never holds a raw line break) and a blank line each, written straight into the response pipe.
/// </summary>
/// <remarks>
/// Not the platform's <see cref="SseFormatter"/>: it formats every event into two pooled buffers of the
/// event's size before writing, so streams of a large node fill the shared pool. Measured with 200 streams
/// of a node and one 512 KiB write to it: 522 MiB held afterwards through the formatter, 100 MiB this way
/// (the connections' own pooled blocks, given back over time).
/// </remarks>
internal static class EventStream
{
    public static bool IsWanted(HttpRequest request)
    {
        // A loop over the values, not LINQ: asked on every read, and Any() boxed the header's values each time.
        foreach (var accept in request.Headers.Accept)
        {
            if (accept is not null && accept.Contains("text/event-stream", StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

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
    public static async Task WriteMoreAsync(HttpResponse response, IAsyncEnumerable<SseItem<ReadOnlyMemory<byte>>> events, CancellationToken cancellationToken)
    {
        var pipe = response.BodyWriter;
        await foreach (var item in events.WithCancellation(cancellationToken))
        {
            pipe.Write("event: "u8);
            Encoding.UTF8.GetBytes(item.EventType, pipe);
            pipe.Write("\ndata: "u8);
            pipe.Write(item.Data.Span);
            pipe.Write("\n\n"u8);
            await pipe.FlushAsync(cancellationToken);
        }
    }

    /// <summary>An event whose data is <paramref name="data"/> as JSON ("null" for none).</summary>
    public static SseItem<ReadOnlyMemory<byte>> Of(string name, JsonNode? data) =>
        new(Encoding.UTF8.GetBytes(data?.ToJsonString() ?? "null"), name);

    /// <summary>An event whose data is a JSON string: a reason the client may show or log.</summary>
    public static SseItem<ReadOnlyMemory<byte>> Text(string name, string text) => Of(name, JsonValue.Create(text));
}
