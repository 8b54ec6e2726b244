using System.Diagnostics;

/// <summary>Runs one operation from many concurrent clients for a set time, timing every call.</summary>
internal static class Load
{
    private static readonly AllocationTicks Allocations = new();

    /// <summary>
    /// Every client calls <paramref name="operation"/> with its own index, back to back, until the time is up;
    /// given <paramref name="store"/>, a local PostgreSQL's CPU over the load is measured too.
    /// </summary>
    public static async Task<LoadFigures> RunAsync(int clients, TimeSpan duration, Func<int, Task> operation, PostgresCpu? store = null)
    {
        var latencies = new List<double>[clients];
        var cpu = Process.GetCurrentProcess().TotalProcessorTime;
        var storeCpu = store?.Total();
        var allocated = Allocations.Bytes;
        var paused = GC.GetTotalPauseDuration();
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var own = latencies[client] = [];
            while (clock.Elapsed < duration)
            {
                var start = Stopwatch.GetTimestamp();
                await operation(client);
                own.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })));
        return new LoadFigures(latencies.SelectMany(l => l), clock.Elapsed, Process.GetCurrentProcess().TotalProcessorTime - cpu, Allocations.Bytes - allocated, GC.GetTotalPauseDuration() - paused)
        {
            StoreCpu = store?.Total() - storeCpu,
        };
    }

    /// <summary>Every client calls <paramref name="operation"/> a fixed number of times, for work too slow to run by the clock.</summary>
    public static async Task<LoadFigures> RunCountedAsync(int clients, int callsPerClient, Func<int, int, Task> operation)
    {
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        await Task.WhenAll(Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var own = latencies[client] = [];
            for (var call = 0; call < callsPerClient; call++)
            {
                var start = Stopwatch.GetTimestamp();
                await operation(client, call);
                own.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            }
        })));
        return new LoadFigures(latencies.SelectMany(l => l), clock.Elapsed);
    }
}
