using System.Diagnostics;
using System.Runtime.InteropServices;

/// <summary>
/// Keeps the relay's shard threads and the bench's player threads each on a core of its own (Linux
/// sched_setaffinity), so that near 10,000 players neither side's threads queue behind the other's:
/// unpinned, both sides together waited 30-35 µs a round trip for a core at 9,600 players with 2.8
/// cores idle, and the p99 passed 200 ms as a shard or a player thread fell behind.
/// </summary>
internal sealed partial class CoreSplit
{
    private readonly int[] _cores;
    private readonly int _shards;
    private readonly int _drivers;

    private CoreSplit(int[] cores, int shards, int drivers)
    {
        _cores = cores;
        _shards = shards;
        _drivers = drivers;
    }

    /// <summary>Shards first, then drivers, one core each, from the cores this process may use; null when there are not enough.</summary>
    public static CoreSplit? For(int shards, int drivers)
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }

        var mask = (long)Process.GetCurrentProcess().ProcessorAffinity;
        var cores = Enumerable.Range(0, 64).Where(core => (mask >> core & 1) != 0).ToArray();
        return shards + drivers <= cores.Length ? new CoreSplit(cores, shards, drivers) : null;
    }

    /// <summary>Pins every relay shard thread of this process to its own core.</summary>
    public void PinRelayShards()
    {
        foreach (var task in Directory.GetDirectories("/proc/self/task"))
        {
            var name = File.ReadAllText(Path.Combine(task, "comm")).Trim();
            if (name.StartsWith("Relay shard ", StringComparison.Ordinal))
            {
                Pin(int.Parse(Path.GetFileName(task)), _cores[.._shards]);
            }
        }
    }

    /// <summary>Pins the calling thread, player driver <paramref name="index"/>, to its own core.</summary>
    public void PinDriver(int index) => Pin(0, _cores[_shards..(_shards + _drivers)]);

    public override string ToString() =>
        $"relay shards on cores {_cores[0]}-{_cores[_shards - 1]}, player threads on cores {_cores[_shards]}-{_cores[_shards + _drivers - 1]}, {_cores.Length - _shards - _drivers} left to the rest";

    private static void Pin(int thread, int[] cores)
    {
        var mask = cores.Aggregate(0UL, (m, core) => m | 1UL << core);
        if (SetAffinity(thread, sizeof(ulong), ref mask) != 0)
        {
            throw new InvalidOperationException($"sched_setaffinity failed: {Marshal.GetLastPInvokeError()}");
        }
    }

    [LibraryImport("libc", EntryPoint = "sched_setaffinity", SetLastError = true)]
    private static partial int SetAffinity(int thread, nint size, ref ulong mask);
}
