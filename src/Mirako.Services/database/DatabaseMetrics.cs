using System.Diagnostics;
using System.Diagnostics.Metrics;

namespace Mirako.Services.Database;

/// <summary>
/// Where a write's and a read's time goes inside the server, as histograms in milliseconds on the
/// "Mirako.Services.Database" meter (read with dotnet-counters, OpenTelemetry or a MeterListener; free
/// while nobody listens). A write's phases follow each other: subtree wait, check, queued, commit, resume.
/// </summary>
public static class DatabaseMetrics
{
    public const string MeterName = "Mirako.Services.Database";

    private static readonly Meter Meter = new(MeterName);

    /// <summary>Waiting for earlier writes to the same subtree.</summary>
    public static readonly Histogram<double> SubtreeWait = Meter.CreateHistogram<double>("mirako.db.write.subtree_wait", "ms");

    /// <summary>The access rules and the entity tag checked, with the reads they need.</summary>
    public static readonly Histogram<double> WriteCheck = Meter.CreateHistogram<double>("mirako.db.write.check", "ms");

    /// <summary>Handed to group commit until its batch starts committing: the batch before it and the batch's wait.</summary>
    public static readonly Histogram<double> Queued = Meter.CreateHistogram<double>("mirako.db.write.queued", "ms");

    /// <summary>One batch's store transaction, to durable and announced to the streams.</summary>
    public static readonly Histogram<double> BatchCommit = Meter.CreateHistogram<double>("mirako.db.batch.commit", "ms");

    /// <summary>The part of a batch's commit spent in the store's COMMIT: the flush that makes it durable, and on SQLite any checkpoint run with it.</summary>
    public static readonly Histogram<double> BatchFlush = Meter.CreateHistogram<double>("mirako.db.batch.flush", "ms");

    /// <summary>The writes a batch carried.</summary>
    public static readonly Histogram<int> BatchWrites = Meter.CreateHistogram<int>("mirako.db.batch.writes", "{write}");

    /// <summary>From a batch durable to its writer running again (thread-pool delay).</summary>
    public static readonly Histogram<double> Resume = Meter.CreateHistogram<double>("mirako.db.write.resume", "ms");

    /// <summary>A write's whole handler: path, token, body, the phases above and the answer written out.</summary>
    public static readonly Histogram<double> WriteHandled = Meter.CreateHistogram<double>("mirako.db.write.handled", "ms");

    /// <summary>A read's whole handler: path, token, rules, store, the answer and its tag written out.</summary>
    public static readonly Histogram<double> ReadHandled = Meter.CreateHistogram<double>("mirako.db.read.handled", "ms");

    /// <summary>A read's access rules checked.</summary>
    public static readonly Histogram<double> ReadCheck = Meter.CreateHistogram<double>("mirako.db.read.check", "ms");

    /// <summary>A read waiting for a batch of reads to be sent with (<see cref="CoalescedReads"/>).</summary>
    public static readonly Histogram<double> ReadQueued = Meter.CreateHistogram<double>("mirako.db.read.queued", "ms");

    /// <summary>From a read's batch answered to its reader running again (thread-pool delay).</summary>
    public static readonly Histogram<double> ReadResume = Meter.CreateHistogram<double>("mirako.db.read.resume", "ms");

    /// <summary>The reads a batch sent to the store carried.</summary>
    public static readonly Histogram<int> ReadBatchReads = Meter.CreateHistogram<int>("mirako.db.read.batch_reads", "{read}");

    /// <summary>A read waiting for a pooled store connection (part of the store query below).</summary>
    public static readonly Histogram<double> ReadConnection = Meter.CreateHistogram<double>("mirako.db.read.connection", "ms");

    /// <summary>A read's store query, to the node's JSON, its wait for a batch included.</summary>
    public static readonly Histogram<double> ReadStore = Meter.CreateHistogram<double>("mirako.db.read.store", "ms");

    /// <summary>A change this server committed, from durable to read back from PostgreSQL's change log for its streams.</summary>
    public static readonly Histogram<double> StreamFollowed = Meter.CreateHistogram<double>("mirako.db.stream.followed", "ms");

    /// <summary>A change from reaching the streams' hub to its event written into one stream's response: one sample per stream.</summary>
    public static readonly Histogram<double> StreamWritten = Meter.CreateHistogram<double>("mirako.db.stream.written", "ms");

    /// <summary>Records the time since <paramref name="start"/> (a <see cref="Stopwatch"/> timestamp) and answers now.</summary>
    public static long Since(Histogram<double> histogram, long start)
    {
        var now = Stopwatch.GetTimestamp();
        if (histogram.Enabled)
        {
            histogram.Record(Stopwatch.GetElapsedTime(start, now).TotalMilliseconds);
        }

        return now;
    }
}
