/// <summary>The whole machine's CPU time (Linux /proc/stat), to say how many cores were left idle during a window.</summary>
internal static class MachineCpu
{
    /// <summary>Idle and total jiffies over every core.</summary>
    public readonly record struct Sample(long Idle, long Total);

    public static Sample Read()
    {
        var fields = File.ReadLines("/proc/stat").First().Split(' ', StringSplitOptions.RemoveEmptyEntries).Skip(1).Select(long.Parse).ToArray();
        // user nice system idle iowait irq softirq steal: idle and iowait are a core doing nothing.
        return new Sample(fields[3] + fields[4], fields.Take(8).Sum());
    }

    /// <summary>Cores idle between two readings.</summary>
    public static double IdleCores(Sample before, Sample after) =>
        Environment.ProcessorCount * (double)(after.Idle - before.Idle) / Math.Max(1, after.Total - before.Total);
}
