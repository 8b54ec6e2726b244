/// <summary>CPU time of each thread of this process (Linux /proc), to name what is busiest during a run.</summary>
internal static class ThreadTimes
{
    private const double TicksPerSecond = 100;

    public static Dictionary<string, double> Read()
    {
        var times = new Dictionary<string, double>();
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            try
            {
                var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
                var stat = File.ReadAllText(Path.Combine(task, "stat"));
                var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
                var seconds = (long.Parse(fields[11]) + long.Parse(fields[12])) / TicksPerSecond;
                var key = $"{name} ({Path.GetFileName(task)})";
                times[key] = seconds;
            }
            catch (IOException)
            {
                // The thread ended while being read.
            }
        }

        return times;
    }

    /// <summary>The busiest threads between two readings, as the share of one core each used over <paramref name="wallSeconds"/>.</summary>
    public static IEnumerable<(string Thread, double Cores)> Busiest(Dictionary<string, double> before, Dictionary<string, double> after, double wallSeconds, int count) =>
        after.Select(t => (t.Key, (t.Value - before.GetValueOrDefault(t.Key)) / wallSeconds))
            .OrderByDescending(t => t.Item2)
            .Take(count);

    /// <summary>Cores the threads whose names start with <paramref name="prefix"/> used together between two readings.</summary>
    public static double Cores(Dictionary<string, double> before, Dictionary<string, double> after, double wallSeconds, string prefix) =>
        after.Where(t => t.Key.StartsWith(prefix, StringComparison.Ordinal)).Sum(t => t.Value - before.GetValueOrDefault(t.Key)) / wallSeconds;
}
