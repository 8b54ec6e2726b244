using System.Diagnostics;
using System.Net.Http.Headers;

/// <summary>
/// Streams whose readers never read while large writes pour in: the server's resident memory idle, after
/// the same writes with no stream open, at most while the streams are open (each is closed when it falls
/// 4 MiB behind), and after they are gone.
/// </summary>
internal static class StreamBacklog
{
    private const int Streams = 4;
    private const int Writes = 200;
    private static readonly string Filler = new('z', 512 * 1024);

    public static async Task<string> MeasureAsync(ObservedServer server, BenchClient client)
    {
        var path = $"users/{client.Uid}";
        var idle = server.WorkingSetBytes;
        await WriteAllAsync(client, path, () => { });
        var writesAlone = await LowestAsync(server);
        var silent = new List<HttpResponseMessage>();
        for (var i = 0; i < Streams; i++)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, $"/db/live/{path}.json");
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
            silent.Add(await client.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead));
        }

        var peak = writesAlone;
        await WriteAllAsync(client, path, () => peak = Math.Max(peak, server.WorkingSetBytes));
        silent.ForEach(s => s.Dispose());
        var after = await LowestAsync(server);

        const double MiB = 1024 * 1024;
        return $"{Streams} streams that never read, {Writes} writes of 512 KiB: server memory idle {idle / MiB:F0} MiB, "
            + $"after the writes alone {writesAlone / MiB:F0} MiB, with the streams at most {peak / MiB:F0} MiB, after they closed {after / MiB:F0} MiB";
    }

    private static async Task WriteAllAsync(BenchClient client, string path, Action afterEach)
    {
        for (var i = 0; i < Writes; i++)
        {
            await client.PutAsync($"{path}/blob", $"\"{i}{Filler}\"");
            afterEach();
        }

        await client.PutAsync($"{path}/blob", "null");
    }

    // The runtime gives memory back on its own schedule: the lowest figure over a few seconds.
    private static async Task<long> LowestAsync(ObservedServer server)
    {
        var lowest = long.MaxValue;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            lowest = Math.Min(lowest, server.WorkingSetBytes);
            await Task.Delay(250);
        }

        return lowest;
    }
}
