using System.Diagnostics.Tracing;

/// <summary>
/// Bytes the process allocates, summed from the runtime's allocation ticks (one event per ~100 KB a heap hands
/// out, carrying the amount since the last). The server collector adds and removes heaps as the load changes, and
/// <see cref="GC.GetTotalAllocatedBytes(bool)"/> forgets what a removed heap had counted, so a load's delta of it
/// came out negative; a tick once raised stays counted. Off by at most one tick per heap and load.
/// </summary>
internal sealed class AllocationTicks : EventListener
{
    private const int AllocationTickEvent = 10;
    private const EventKeywords GcKeyword = (EventKeywords)0x1;

    private long _bytes;

    public long Bytes => Interlocked.Read(ref _bytes);

    protected override void OnEventSourceCreated(EventSource source)
    {
        if (source.Name == "Microsoft-Windows-DotNETRuntime")
        {
            EnableEvents(source, EventLevel.Verbose, GcKeyword);
        }
    }

    protected override void OnEventWritten(EventWrittenEventArgs e)
    {
        if (e.EventId == AllocationTickEvent && e.PayloadNames is { } names && names.IndexOf("AllocationAmount64") is var at and >= 0)
        {
            Interlocked.Add(ref _bytes, Convert.ToInt64(e.Payload![at]));
        }
    }
}
