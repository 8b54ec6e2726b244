using System.Diagnostics;
using System.Runtime;
using System.Text.Json.Nodes;
using Mirako.Services.Database;

/// <summary>
/// Many players following one lobby: streams of <c>lobbies/&lt;id&gt;</c> opened with the clients' tokens, and
/// the time from the host's write until its event has arrived on every one of them, with where it went.
/// </summary>
internal static class StreamFanOut
{
    // What the clients may allocate while one write reaches them all, without a collection: about 5 MiB at 10,000 streams.
    private const long ClientsAllowance = 128L * 1024 * 1024;

    public static async Task<IReadOnlyList<string>> MeasureAsync(ObservedServer server, IReadOnlyList<BenchClient> clients, int streams, int writes)
    {
        var host = clients[0];
        var lobby = $"lobbies/bench-{Guid.NewGuid():N}";
        await host.PutAsync(lobby, Lobby(host.Uid, -1));

        var opened = new List<LobbyStream>();
        try
        {
            // Opened a batch at a time, as players arrive, rather than all connections in one burst.
            for (var first = 0; first < streams; first += clients.Count)
            {
                var batch = Enumerable.Range(first, Math.Min(clients.Count, streams - first)).Select(i => LobbyStream.OpenAsync(clients[i % clients.Count], lobby));
                opened.AddRange(await Task.WhenAll(batch));
            }

            // What the server timed before is not this run's.
            var serverBefore = await server.TakeTimingsAsync();
            var serverAfter = serverBefore;
            var rounds = new List<FanOutRound>();
            var clientsCpu = Process.GetCurrentProcess().TotalProcessorTime;
            var clientsPaused = TimeSpan.Zero;
            var serverCpu = server.Cpu;
            var measured = Stopwatch.StartNew();
            for (var round = 0; round < writes; round++)
            {
                // The players here share one process where each would have a device of its own: their collector is
                // kept out of the timed write (before: it paused them 861-908 ms over 30 writes to 10,000 streams).
                var quiet = GC.TryStartNoGCRegion(ClientsAllowance);
                var arrivals = opened.Select(s => s.RoundAsync(round)).ToList();
                var pausedBefore = GC.GetTotalPauseDuration();
                var sent = Stopwatch.GetTimestamp();
                await host.PutAsync(lobby, Lobby(host.Uid, round));
                var acknowledged = Stopwatch.GetTimestamp();
                var parsed = await Task.WhenAll(arrivals);
                clientsPaused += GC.GetTotalPauseDuration() - pausedBefore;
                if (quiet && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
                {
                    GC.EndNoGCRegion();
                }

                var samples = new List<StreamSample>();
                var patience = Stopwatch.StartNew();
                // Each stream's timing is recorded just after writing to it, so the last may come after its client has parsed it.
                while (samples.Count(s => s.Instrument == DatabaseMetrics.StreamWritten.Name) < streams && patience.Elapsed < TimeSpan.FromSeconds(10))
                {
                    serverAfter = await server.TakeTimingsAsync();
                    samples.AddRange(serverAfter.Samples);
                }

                rounds.Add(new FanOutRound(sent, acknowledged, parsed.Max(), samples));
            }

            clientsCpu = Process.GetCurrentProcess().TotalProcessorTime - clientsCpu;
            serverCpu = server.Cpu - serverCpu;
            string Phase(string what, IEnumerable<double> values)
            {
                var figures = new LoadFigures(values, measured.Elapsed);
                return $"{what} {figures.MedianMs:F1} / {figures.P99Ms:F1}";
            }

            var total = new LoadFigures(rounds.Select(r => r.TotalMs), measured.Elapsed);
            var followed = rounds.Where(r => r.FollowedMs is not null).Select(r => r.FollowedMs!.Value).ToList();
            return
            [
                $"one write reaching {streams,6:N0} open streams: median {total.MedianMs,6:F1} ms, p99 {total.P99Ms,6:F1} ms, slowest {total.Latencies[^1],6:F1} ms over {writes} writes",
                "  of it, median / p99 ms: " + string.Join(", ",
                    Phase("acknowledged", rounds.Select(r => r.AcknowledgedMs)),
                    followed.Count > 0 ? Phase("durable → hub", followed) : "hub at commit",
                    Phase("hub → first stream written", rounds.Select(r => r.FirstWrittenMs)),
                    Phase("→ last", rounds.Select(r => r.LastWrittenMs)),
                    Phase("last written → last parsed by its client", rounds.Select(r => r.ParsedAfterWrittenMs))),
                $"  a write cost the server {serverCpu.TotalMilliseconds / writes:F1} ms of CPU and {(serverAfter.AllocatedBytes - serverBefore.AllocatedBytes) / 1024.0 / writes:F0} KiB, "
                    + $"the clients (the bench's process) {clientsCpu.TotalMilliseconds / writes:F1} ms of CPU; the collector paused the server {(serverAfter.GcPaused - serverBefore.GcPaused).TotalMilliseconds:F0} ms in all, the clients {clientsPaused.TotalMilliseconds:F0} while writes were timed",
            ];
        }
        finally
        {
            foreach (var stream in opened)
            {
                await stream.DisposeAsync();
            }
        }
    }

    private static string Lobby(string hostUid, int round) =>
        new JsonObject { ["host"] = hostUid, ["round"] = round, ["animals"] = new JsonObject { ["lion"] = hostUid } }.ToJsonString();
}
