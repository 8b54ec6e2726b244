using System.Text.Json.Nodes;
using Microsoft.AspNetCore.Http;

namespace Mirako.Services.Database;

/// <summary>Writes Server-Sent Events to a response: one "event:" and one "data:" line per event.</summary>
internal sealed class EventStream(HttpResponse response)
{
    public static bool IsWanted(HttpRequest request) =>
        request.Headers.Accept.Any(a => a is not null && a.Contains("text/event-stream", StringComparison.OrdinalIgnoreCase));

    public async Task StartAsync(CancellationToken cancellationToken)
    {
        response.StatusCode = 200;
        response.ContentType = "text/event-stream";
        response.Headers.CacheControl = "no-cache";
        response.Headers["X-Accel-Buffering"] = "no";
        await response.Body.FlushAsync(cancellationToken);
    }

    public Task SendAsync(StreamEvent streamEvent, CancellationToken cancellationToken) =>
        SendAsync(streamEvent.Name, new JsonObject { ["path"] = streamEvent.Path, ["data"] = streamEvent.Data?.DeepClone() }, cancellationToken);

    public async Task SendAsync(string name, JsonNode? data, CancellationToken cancellationToken)
    {
        // JSON text never holds a raw line break, so the data fits on one "data:" line.
        var json = data?.ToJsonString() ?? "null";
        await response.WriteAsync($"event: {name}\ndata: {json}\n\n", cancellationToken);
        await response.Body.FlushAsync(cancellationToken);
    }

    public Task SendTextAsync(string name, string text, CancellationToken cancellationToken) =>
        SendAsync(name, JsonValue.Create(text), cancellationToken);
}
