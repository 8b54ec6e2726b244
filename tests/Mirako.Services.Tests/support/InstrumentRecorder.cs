/*
 * Listens to one histogram through a MeterListener and queues each measurement until disposed; the
 * concurrent queue lets several threads record at once.
 */
using System.Collections.Concurrent;
using System.Diagnostics.Metrics;

namespace Mirako.Services.Tests.Support;

/// <summary>The values one histogram records while the recorder lives (from every test running meanwhile).</summary>
public sealed class InstrumentRecorder : IDisposable
{
    private readonly MeterListener _listener = new();
    private readonly ConcurrentQueue<double> _values = new();

    public InstrumentRecorder(Histogram<double> histogram)
    {
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            if (instrument == histogram)
            {
                listener.EnableMeasurementEvents(instrument);
            }
        };
        _listener.SetMeasurementEventCallback<double>((_, value, _, _) => _values.Enqueue(value));
        // Start comes last because it reports instruments that already exist, so the publish
        // handler must be in place to enable the histogram.
        _listener.Start();
    }

    public IReadOnlyCollection<double> Values => _values;

    public void Dispose() => _listener.Dispose();
}
