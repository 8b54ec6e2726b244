using System.Collections.Concurrent;
using System.Diagnostics;
using System.Diagnostics.Metrics;
using Mirako.Services.Database;
using Mirako.Services.Hosting;

/// <summary>
/// The bench's own process turned server: runs the services program's entry point as it is, listening to the
/// database meter's stream timings, and hands them over with its collector's figures whenever a line asks for
/// them on standard input.
/// </summary>
internal static class ServerObserver
{
    public const string Switch = "--observed-server";
    public const string SamplesLine = "stream samples: ";
    private const string StreamInstruments = "mirako.db.stream.";

    public static int Run(string[] programArguments)
    {
        var samples = new ConcurrentQueue<StreamSample>();
        using var listener = new MeterListener
        {
            InstrumentPublished = (instrument, listener) =>
            {
                if (instrument.Meter.Name == DatabaseMetrics.MeterName && instrument.Name.StartsWith(StreamInstruments, StringComparison.Ordinal))
                {
                    listener.EnableMeasurementEvents(instrument);
                }
            },
        };
        listener.SetMeasurementEventCallback<double>((instrument, value, _, _) => samples.Enqueue(new StreamSample(instrument.Name, value, Stopwatch.GetTimestamp())));
        listener.Start();
        new Thread(() => Answer(samples)) { IsBackground = true, Name = "Stream samples" }.Start();
        return (int)typeof(ServicesHost).Assembly.EntryPoint!.Invoke(null, [programArguments])!;
    }

    private static void Answer(ConcurrentQueue<StreamSample> samples)
    {
        while (Console.In.ReadLine() is not null)
        {
            var taken = new List<StreamSample>();
            while (samples.TryDequeue(out var sample))
            {
                taken.Add(sample);
            }

            Console.Out.WriteLine(SamplesLine + new ServerTimings(GC.GetTotalAllocatedBytes(), GC.GetTotalPauseDuration(), taken));
            Console.Out.Flush();
        }
    }
}
