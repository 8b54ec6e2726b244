using System.Diagnostics;
using System.Net.Http.Headers;
using Mirako.Services.Tests.Support;

/// <summary>
/// Streams whose readers never read while large writes pour in: the server's resident memory idle, once the
/// writes are in (each stream is closed when it falls 4 MiB behind), and after the streams are gone.
/// </summary>
internal static class StreamBacklog
{
    private const int Streams = 4;
    private const int Writes = 200;
    private static readonly string Filler = new('z', 512 * 1024);

    public static async Task<string> MeasureAsync(ServerProcess server, BenchClient client)
    {
        var path = $"users/{client.Uid}";
        var idle = server.WorkingSetBytes;
        var silent = new List<HttpResponseMessage>();
        for (var i = 0; i < Streams; i++)
        {
            var request = new HttpRequestMessage(HttpMethod.Get, $"/db/live/{path}.json");
            request.Headers.Accept.Add(new MediaTypeWithQualityHeaderValue("text/event-stream"));
            silent.Add(await client.Http.SendAsync(request, HttpCompletionOption.ResponseHeadersRead));
        }

        var peak = idle;
        for (var i = 0; i < Writes; i++)
        {
            await client.PutAsync($"{path}/blob", $"\"{i}{Filler}\"");
            peak = Math.Max(peak, server.WorkingSetBytes);
        }

        silent.ForEach(s => s.Dispose());
        await client.PutAsync($"{path}/blob", "null");

        // The runtime gives memory back on its own schedule: the lowest figure over a few seconds.
        var after = long.MaxValue;
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed < TimeSpan.FromSeconds(5))
        {
            after = Math.Min(after, server.WorkingSetBytes);
            await Task.Delay(250);
        }

        const double MiB = 1024 * 1024;
        return $"{Streams} streams that never read, {Writes} writes of 512 KiB: server memory idle {idle / MiB:F0} MiB, at most {peak / MiB:F0} MiB, after the streams closed {after / MiB:F0} MiB";
    }
}
