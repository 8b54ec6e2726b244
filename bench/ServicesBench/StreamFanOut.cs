using System.Diagnostics;
using System.Net.Http.Headers;
using System.Text.Json.Nodes;

/// <summary>
/// Many players following one lobby: streams of <c>lobbies/&lt;id&gt;</c> opened with the clients' tokens, and
/// the time from the host's write until its event has arrived on every one of them.
/// </summary>
internal static class StreamFanOut
{
    public static async Task<string> MeasureAsync(IReadOnlyList<BenchClient> clients, int streams, int writes)
    {
        var host = clients[0];
        var lobby = $"lobbies/bench-{Guid.NewGuid():N}";
        await host.PutAsync(lobby, Lobby(host.Uid, -1));

        var opened = new List<(HttpResponseMessage Response, StreamReader Reader)>();
        try
        {
            // Opened a batch at a time, as players arrive, rather than all connections in one burst.
            for (var first = 0; first < streams; first += clients.Count)
            {
                var batch = Enumerable.Range(first, Math.Min(clients.Count, streams - first)).Select(i => OpenAsync(clients[i % clients.Count], lobby));
                opened.AddRange(await Task.WhenAll(batch));
            }

            var times = new List<double>();
            var measured = Stopwatch.StartNew();
            for (var round = 0; round < writes; round++)
            {
                var marker = $"\"round\":{round}";
                var arrivals = opened.Select(s => NextChangeAsync(s.Reader, marker)).ToList();
                var clock = Stopwatch.StartNew();
                await host.PutAsync(lobby, Lobby(host.Uid, round));
                await Task.WhenAll(arrivals);
                times.Add(clock.Elapsed.TotalMilliseconds);
            }

            var figures = new LoadFigures(times, measured.Elapsed);
            return $"one write reaching {streams,6:N0} open streams: median {figures.MedianMs,6:F1} ms, p99 {figures.P99Ms,6:F1} ms over {writes} writes";
        }
        finally
        {
            foreach (var (response, reader) in opened)
            {
                reader.Dispose();
                response.Dispose();
            }
        }
    }

    private static string Lobby(string hostUid, int round) =>
        new JsonObject { ["host"] = hostUid, ["round"] = round, ["animals"] = new JsonObject { ["lion"] = hostUid } }.ToJsonString();

    private static async Task<(HttpResponseMessage, StreamReader)> OpenAsync(BenchClient client, string path)
    {
        var request = new HttpRequestMessage(HttpMethod.Get, $"/db/live/{path}.json");
        request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
        var response = await client.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead);
        await BenchClient.EnsureSuccessAsync(response);
        var reader = new StreamReader(await response.Content.ReadAsStreamAsync());
        await NextChangeAsync(reader, "\"host\"");
        return (response, reader);
    }

    /// <summary>Reads on until a "put" or "patch" event whose data holds <paramref name="marker"/>.</summary>
    private static async Task NextChangeAsync(StreamReader reader, string marker)
    {
        var change = false;
        while (await reader.ReadLineAsync() is { } line)
        {
            if (line.StartsWith("event:", StringComparison.Ordinal))
            {
                change = line.EndsWith("put", StringComparison.Ordinal) || line.EndsWith("patch", StringComparison.Ordinal);
            }
            else if (change && line.StartsWith("data:", StringComparison.Ordinal) && line.Contains(marker, StringComparison.Ordinal))
            {
                return;
            }
        }

        throw new InvalidOperationException("A stream ended before the change arrived.");
    }
}
