using System.Collections.Concurrent;
using System.Diagnostics.Metrics;
using Mirako.Services.Database;

/// <summary>
/// The server's own timings of each phase of a write and a read (the database meter's histograms), taken
/// while a load runs, so the bench can say where a call's time goes beside what the client saw.
/// </summary>
internal sealed class ServerPhases : IDisposable
{
    private readonly MeterListener _listener = new();
    private readonly ConcurrentDictionary<string, ConcurrentQueue<double>> _samples = new();
    private volatile bool _recording;

    public ServerPhases()
    {
        _listener.InstrumentPublished = (instrument, listener) =>
        {
            if (instrument.Meter.Name == DatabaseMetrics.MeterName)
            {
                listener.EnableMeasurementEvents(instrument);
            }
        };
        _listener.SetMeasurementEventCallback<double>((instrument, value, _, _) => Add(instrument.Name, value));
        _listener.SetMeasurementEventCallback<int>((instrument, value, _, _) => Add(instrument.Name, value));
        _listener.Start();
    }

    /// <summary>Runs <paramref name="load"/> and answers its figures with every phase timed meanwhile, by instrument name.</summary>
    public async Task<(LoadFigures Load, IReadOnlyDictionary<string, LoadFigures> Phases)> RecordAsync(Func<Task<LoadFigures>> load)
    {
        _samples.Clear();
        _recording = true;
        var figures = await load();
        _recording = false;
        return (figures, _samples.ToDictionary(s => s.Key, s => new LoadFigures(s.Value, figures.Elapsed)));
    }

    public void Dispose() => _listener.Dispose();

    private void Add(string instrument, double value)
    {
        if (_recording)
        {
            _samples.GetOrAdd(instrument, _ => new ConcurrentQueue<double>()).Enqueue(value);
        }
    }
}
