/// <summary>
/// What each thread of this process did (Linux /proc): CPU time, time spent runnable but waiting for
/// a core, and how often it slept and was woken, to tell a busy relay from a busy machine.
/// </summary>
internal static class ThreadTimes
{
    /// <summary>One thread's totals since it started.</summary>
    public readonly record struct Sample(double CpuSeconds, double WaitSeconds, long Wakes);

    public static Dictionary<string, Sample> Read()
    {
        var samples = new Dictionary<string, Sample>();
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                // schedstat: nanoseconds on a core, nanoseconds waiting in the run queue, time slices
                // (finer than stat's CPU time, counted in 10 ms ticks: a quiet relay uses a few of them).
                var schedstat = File.ReadAllText(Path.Combine(task, "schedstat")).Split(' ');
                var cpu = long.Parse(schedstat[0]) / 1e9;
                var waited = long.Parse(schedstat[1]) / 1e9;
                var wakes = File.ReadLines(Path.Combine(task, "status"))
                    .Where(l => l.StartsWith("voluntary_ctxt_switches:", StringComparison.Ordinal))
                    .Select(l => long.Parse(l.Split(':')[1]))
                    .Sum();
                samples[$"{name} ({Path.GetFileName(task)})"] = new Sample(cpu, waited, wakes);
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        return samples;
    }

    /// <summary>The busiest threads between two readings, as the share of one core each used over <paramref name="wallSeconds"/>.</summary>
    public static IEnumerable<(string Thread, double Cores)> Busiest(Dictionary<string, Sample> before, Dictionary<string, Sample> after, double wallSeconds, int count) =>
        after.Select(t => (t.Key, (t.Value.CpuSeconds - before.GetValueOrDefault(t.Key).CpuSeconds) / wallSeconds))
            .OrderByDescending(t => t.Item2)
            .Take(count);

    /// <summary>What the threads whose names start with <paramref name="prefix"/> did together between two readings.</summary>
    public static Sample Side(Dictionary<string, Sample> before, Dictionary<string, Sample> after, string prefix)
    {
        var threads = after.Where(t => t.Key.StartsWith(prefix, StringComparison.Ordinal)).ToList();
        Sample Since(string key, Sample now)
        {
            var then = before.GetValueOrDefault(key);
            return new Sample(now.CpuSeconds - then.CpuSeconds, now.WaitSeconds - then.WaitSeconds, now.Wakes - then.Wakes);
        }

        return threads.Select(t => Since(t.Key, t.Value)).Aggregate(new Sample(0, 0, 0), (a, b) => new Sample(a.CpuSeconds + b.CpuSeconds, a.WaitSeconds + b.WaitSeconds, a.Wakes + b.Wakes));
    }
}
