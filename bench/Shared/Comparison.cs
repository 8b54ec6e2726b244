/// <summary>
/// Two round trips measured in alternating blocks of one run, so a busy machine slows both alike
/// and their ratio holds; prints each one's percentiles and the ratios.
/// </summary>
internal sealed class Comparison(string name, Action<int, List<double>> measure, string baselineName, Action<int, List<double>> baseline)
{
    private const int Block = 10;

    private readonly List<double> _samples = new(64 * 1024);
    private readonly List<double> _baseline = new(64 * 1024);
    private long _allocated;
    private long _baselineAllocated;
    private long _wakes;
    private long _baselineWakes;
    private int _collections;
    private TimeSpan _paused;

    public void Run(int rounds)
    {
        var collections = GC.CollectionCount(0);
        var paused = GC.GetTotalPauseDuration();
        for (var done = 0; done < rounds; done += Block)
        {
            var block = Math.Min(Block, rounds - done);
            var wakes = ProcessWakes.Read();
            _allocated += Allocated(() => measure(block, _samples));
            var between = ProcessWakes.Read();
            _baselineAllocated += Allocated(() => baseline(block, _baseline));
            _wakes += between - wakes;
            _baselineWakes += ProcessWakes.Read() - between;
        }

        _collections += GC.CollectionCount(0) - collections;
        _paused += GC.GetTotalPauseDuration() - paused;
    }

    public void Report()
    {
        Print(name, _samples, _allocated, _wakes);
        Print(baselineName, _baseline, _baselineAllocated, _baselineWakes);
        Console.WriteLine($"ratio p50: {Percentile(_samples, 0.5) / Percentile(_baseline, 0.5):F2}, p99: {Percentile(_samples, 0.99) / Percentile(_baseline, 0.99):F2}; collections during the run {_collections}, GC pauses {_paused.TotalMilliseconds:F1} ms");
    }

    // Garbage the whole process made meanwhile (every thread: both devices, their transports and, in
    // process, the relay): a collection pausing the loop shows up in the p99.
    private static long Allocated(Action run)
    {
        var before = GC.GetTotalAllocatedBytes(precise: true);
        run();
        return GC.GetTotalAllocatedBytes(precise: true) - before;
    }

    public static double Percentile(List<double> samples, double p)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
    }

    private static void Print(string what, List<double> samples, long allocated, long wakes) =>
        Console.WriteLine($"{what,-38} p50 {Percentile(samples, 0.5),8:F1} µs   p99 {Percentile(samples, 0.99),8:F1} µs   {allocated / (double)samples.Count,4:F0} B allocated, {wakes / (double)samples.Count:F2} thread wakes a round trip");
}
