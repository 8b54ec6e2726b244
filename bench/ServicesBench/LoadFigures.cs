/// <summary>Throughput and latency of one measured load.</summary>
internal sealed class LoadFigures
{
    private readonly double[] _latencies;

    public LoadFigures(IEnumerable<double> latenciesMs, TimeSpan elapsed)
    {
        _latencies = [.. latenciesMs.Order()];
        Elapsed = elapsed;
        PerSecond = _latencies.Length / elapsed.TotalSeconds;
    }

    public IReadOnlyList<double> Latencies => _latencies;

    public TimeSpan Elapsed { get; }

    public int Count => _latencies.Length;

    public double PerSecond { get; }

    public double MedianMs => Percentile(50);

    public double P99Ms => Percentile(99);

    public override string ToString() => $"{PerSecond,8:F0}/s   median {MedianMs,7:F2} ms   p99 {P99Ms,7:F2} ms   ({Count} calls)";

    // Nearest rank: the smallest sample that at least the given share of samples do not exceed.
    private double Percentile(int percent) =>
        _latencies.Length == 0 ? double.NaN : _latencies[Math.Max(0, (int)Math.Ceiling(_latencies.Length * percent / 100.0) - 1)];
}
