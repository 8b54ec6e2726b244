using System.Diagnostics;
using System.Globalization;

/// <summary>
/// One timing the server took on its way from a commit to its streams: the instrument, its value in milliseconds
/// and when it was recorded (a <see cref="Stopwatch"/> timestamp, one clock for every process on this machine).
/// </summary>
internal readonly record struct StreamSample(string Instrument, double Ms, long At)
{
    /// <summary>When the timed stretch began.</summary>
    public long Since => At - (long)(Ms * Stopwatch.Frequency / 1000);

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{Instrument} {Ms:R} {At}");

    public static StreamSample Parse(string text)
    {
        var parts = text.Split(' ');
        return new StreamSample(parts[0], double.Parse(parts[1], CultureInfo.InvariantCulture), long.Parse(parts[2], CultureInfo.InvariantCulture));
    }
}
