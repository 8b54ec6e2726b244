using System.Globalization;

/// <summary>
/// What the observed server hands over when asked: its stream timings since it was last asked, and the bytes it
/// has allocated and the time its collector has paused it since it started.
/// </summary>
internal sealed record ServerTimings(long AllocatedBytes, TimeSpan GcPaused, IReadOnlyList<StreamSample> Samples)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"{AllocatedBytes} {GcPaused.Ticks}|{string.Join(';', Samples)}");

    public static ServerTimings Parse(string text)
    {
        var (figures, samples) = (text[..text.IndexOf('|')].Split(' '), text[(text.IndexOf('|') + 1)..]);
        return new ServerTimings(
            long.Parse(figures[0], CultureInfo.InvariantCulture),
            TimeSpan.FromTicks(long.Parse(figures[1], CultureInfo.InvariantCulture)),
            samples.Length == 0 ? [] : [.. samples.Split(';').Select(StreamSample.Parse)]);
    }
}
