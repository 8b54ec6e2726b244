/// <summary>
/// Throughput and latency of one measured load, and when known the bench process's CPU time per call (clients
/// and an in-process server together; a PostgreSQL server's own processes are not in it): unlike throughput,
/// it hardly moves when other work shares the machine; likewise the bytes the process allocated per call.
/// </summary>
internal sealed class LoadFigures
{
    private readonly double[] _latencies;

    public LoadFigures(IEnumerable<double> latenciesMs, TimeSpan elapsed, TimeSpan? cpu = null, long? allocatedBytes = null, TimeSpan? gcPaused = null)
    {
        _latencies = [.. latenciesMs.Order()];
        Elapsed = elapsed;
        PerSecond = _latencies.Length / elapsed.TotalSeconds;
        Cpu = cpu;
        AllocatedBytes = allocatedBytes;
        GcPaused = gcPaused;
    }

    public IReadOnlyList<double> Latencies => _latencies;

    public TimeSpan Elapsed { get; }

    public int Count => _latencies.Length;

    public double PerSecond { get; }

    public double MedianMs => Percentile(50);

    public double P99Ms => Percentile(99);

    /// <summary>The bench process's CPU time over the load, when measured.</summary>
    public TimeSpan? Cpu { get; }

    /// <summary>The bytes the bench process allocated over the load, when measured.</summary>
    public long? AllocatedBytes { get; }

    /// <summary>How long the collector held the bench process's threads over the load, when measured: every call in flight waits that long.</summary>
    public TimeSpan? GcPaused { get; }

    /// <summary>A local PostgreSQL cluster's CPU time over the load (every backend's), when measured.</summary>
    public TimeSpan? StoreCpu { get; init; }

    /// <summary>Microseconds of the bench process's CPU per call, when measured.</summary>
    public double? CpuMicroseconds => Cpu is { } cpu && Count > 0 ? cpu.TotalMicroseconds / Count : null;

    public override string ToString() =>
        $"{PerSecond,8:F0}/s   median {MedianMs,7:F2} ms   p99 {P99Ms,7:F2} ms   ({Count} calls{(CpuMicroseconds is { } us ? $", cpu {us:F0} µs/call" : "")}{(StoreCpu is { } store && Count > 0 ? $", PostgreSQL cpu {store.TotalMicroseconds / Count:F0} µs/call" : "")}{(AllocatedBytes is { } bytes && Count > 0 ? $", {bytes / 1024.0 / Count:F1} KiB allocated/call" : "")}{(GcPaused is { } gc ? $", GC paused {gc.TotalMilliseconds:F0} ms" : "")})";

    // Nearest rank: the smallest sample that at least the given share of samples do not exceed.
    private double Percentile(int percent) =>
        _latencies.Length == 0 ? double.NaN : _latencies[Math.Max(0, (int)Math.Ceiling(_latencies.Length * percent / 100.0) - 1)];
}
