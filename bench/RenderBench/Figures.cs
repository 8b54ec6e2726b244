/*
 * Carries measurements through console text: a run writes them with Print, and Read turns the
 * captured output back into a lookup by name. Median and Spread then summarise one name across
 * several runs, each of which must have printed it.
 */
using System.Globalization;

namespace RenderBench;

/// <summary>The figures a run printed, one "figure NAME VALUE" line each, by name; medians and spreads over runs.</summary>
internal sealed class Figures
{
    private const string Prefix = "figure ";
    private readonly Dictionary<string, double> _values;

    private Figures(Dictionary<string, double> values) => _values = values;

    public double this[string name] => _values[name];

    /// <summary>
    /// Lines without the prefix are skipped, so other output may be mixed in; a name printed twice
    /// throws.
    /// </summary>
    public static Figures Read(string report) => new(report.Split('\n')
        .Where(l => l.StartsWith(Prefix, StringComparison.Ordinal))
        .Select(l => l[Prefix.Length..].Trim().Split(' '))
        .ToDictionary(p => p[0], p => double.Parse(p[1], CultureInfo.InvariantCulture)));

    /// <summary>
    /// The name must hold no space, since Read takes the second space-separated piece as the value.
    /// </summary>
    public static void Print(string name, double value) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{Prefix}{name} {value:R}"));

    public static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // Five values give index 2, four the mean of indices 1 and 2; none throws.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
    }

    public static double Median(IEnumerable<Figures> runs, string name) => Median(runs.Select(r => r[name]));

    /// <summary>"median (min-max)" of one figure over the runs.</summary>
    public static string Spread(IReadOnlyCollection<Figures> runs, string name, string format = "0.0")
    {
        var values = runs.Select(r => r[name]).ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{Median(values).ToString(format, CultureInfo.InvariantCulture)} ({values.Min().ToString(format, CultureInfo.InvariantCulture)}-{values.Max().ToString(format, CultureInfo.InvariantCulture)})");
    }
}
