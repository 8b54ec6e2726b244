/// <summary>
/// Two round trips measured in alternating blocks of one run, so a busy machine slows both alike
/// and their ratio holds; prints each one's percentiles and the ratios.
/// </summary>
internal sealed class Comparison(string name, Action<int, List<double>> measure, string baselineName, Action<int, List<double>> baseline)
{
    private const int Block = 10;

    private readonly List<double> _samples = new();
    private readonly List<double> _baseline = new();

    public void Run(int rounds)
    {
        for (var done = 0; done < rounds; done += Block)
        {
            var block = Math.Min(Block, rounds - done);
            measure(block, _samples);
            baseline(block, _baseline);
        }
    }

    public void Report()
    {
        Print(name, _samples);
        Print(baselineName, _baseline);
        Console.WriteLine($"ratio p50: {Percentile(_samples, 0.5) / Percentile(_baseline, 0.5):F2}, p99: {Percentile(_samples, 0.99) / Percentile(_baseline, 0.99):F2}");
    }

    public static double Percentile(List<double> samples, double p)
    {
        var sorted = samples.OrderBy(x => x).ToList();
        return sorted[(int)Math.Min(sorted.Count - 1, Math.Round(p * (sorted.Count - 1)))];
    }

    private static void Print(string what, List<double> samples) =>
        Console.WriteLine($"{what,-38} p50 {Percentile(samples, 0.5),8:F1} µs   p99 {Percentile(samples, 0.99),8:F1} µs");
}
