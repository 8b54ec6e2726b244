using System.Diagnostics;
using Mirako.Services.Database;

/// <summary>
/// Where one write's way to every stream went, on the one clock of this machine: the client's write and its
/// acknowledgement, the server's own timings (durable to its hub on PostgreSQL, then the event written into
/// each stream's response), and the last client to have parsed it.
/// </summary>
internal sealed class FanOutRound(long sent, long acknowledged, long lastParsed, IReadOnlyList<StreamSample> samples)
{
    private readonly long[] _written = [.. samples.Where(s => s.Instrument == DatabaseMetrics.StreamWritten.Name).Select(s => s.At)];
    private readonly long _raised = samples.Where(s => s.Instrument == DatabaseMetrics.StreamWritten.Name).Select(s => s.Since).DefaultIfEmpty(sent).Min();

    public int Written => _written.Length;

    public double TotalMs => Ms(sent, lastParsed);

    public double AcknowledgedMs => Ms(sent, acknowledged);

    /// <summary>From durable to the hub (PostgreSQL's change log followed); null where the store hands its changes over at commit.</summary>
    public double? FollowedMs => samples.Where(s => s.Instrument == DatabaseMetrics.StreamFollowed.Name).Select(s => (double?)s.Ms).FirstOrDefault();

    public double FirstWrittenMs => Ms(_raised, _written.DefaultIfEmpty(_raised).Min());

    public double LastWrittenMs => Ms(_raised, _written.DefaultIfEmpty(_raised).Max());

    public double ParsedAfterWrittenMs => Ms(_written.DefaultIfEmpty(_raised).Max(), lastParsed);

    private static double Ms(long from, long to) => Stopwatch.GetElapsedTime(from, to).TotalMilliseconds;
}
