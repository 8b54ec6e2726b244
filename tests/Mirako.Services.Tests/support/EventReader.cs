/*
 * Opens a streaming GET and turns its lines into named events with JSON data. OpenAsync sends the
 * request and hands over the response once its headers are in, and the caller then pulls events on
 * demand. NextAsync parses one event from the lines, NextChangeAsync repeats it to pass over
 * keep-alives, and StaysQuietAsync turns that call's timeout into its answer. Reads share one
 * StreamReader, so they must follow each other.
 */
using System.Net.Http.Headers;
using System.Text.Json.Nodes;

namespace Mirako.Services.Tests.Support;

/// <summary>Reads Server-Sent Events off an open response, one event at a time.</summary>
public sealed class EventReader : IAsyncDisposable
{
    private readonly HttpResponseMessage _response;
    private readonly StreamReader _reader;

    private EventReader(HttpResponseMessage response, StreamReader reader)
    {
        _response = response;
        _reader = reader;
    }

    public HttpResponseMessage Response => _response;

    public static async Task<EventReader> OpenAsync(HttpClient http, string path, string? idToken, IEnumerable<(string, string)>? headers)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, path);
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        if (idToken is not null)
        {
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", idToken);
        }

        foreach (var (name, value) in headers ?? [])
        {
            request.Headers.Add(name, value);
        }

        // Returning at the headers is essential: the default would buffer the body to its end,
        // which an open event stream does not reach. The status is not checked here; callers look
        // at Response.
        var response = await http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        return new EventReader(response, new StreamReader(await response.Content.ReadAsStreamAsync()));
    }

    /// <summary>The next event; fails the test when none arrives in time.</summary>
    public async Task<(string Name, JsonNode? Data)> NextAsync(TimeSpan? timeout = null)
    {
        using var cancel = new CancellationTokenSource(timeout ?? TimeSpan.FromSeconds(10));
        string? name = null;
        string? data = null;
        while (true)
        {
            var line = await _reader.ReadLineAsync(cancel.Token) ?? throw new EndOfStreamException("The stream ended.");
            // A blank line closes an event, so "event: put", "data: 1" and a blank line give
            // ("put", 1). Blank lines before any event name are skipped.
            if (line.Length == 0 && name is not null)
            {
                return (name, data is null ? null : JsonNode.Parse(data));
            }

            if (line.StartsWith("event: ", StringComparison.Ordinal))
            {
                name = line["event: ".Length..];
            }
            else if (line.StartsWith("data: ", StringComparison.Ordinal))
            {
                data = line["data: ".Length..];
            }
        }
    }

    /// <summary>The next event that is not a keep-alive.</summary>
    public async Task<(string Name, JsonNode? Data)> NextChangeAsync(TimeSpan? timeout = null)
    {
        while (true)
        {
            var next = await NextAsync(timeout);
            if (next.Name != "keep-alive")
            {
                return next;
            }
        }
    }

    /// <summary>True when no event other than keep-alives comes within <paramref name="quiet"/>.</summary>
    public async Task<bool> StaysQuietAsync(TimeSpan quiet)
    {
        try
        {
            await NextChangeAsync(quiet);
            return false;
        }
        catch (OperationCanceledException)
        {
            // Only running out of time counts as quiet; a stream that ends throws
            // EndOfStreamException, which passes through to the test.
            return true;
        }
    }

    public ValueTask DisposeAsync()
    {
        _reader.Dispose();
        _response.Dispose();
        return ValueTask.CompletedTask;
    }
}
