namespace Mirako.Platform.Engine;

/// <summary>
/// The app's log. Lines go to the console with the prefix "Mirako: "; tests can add a sink to
/// read what was logged.
/// </summary>
public static class Log
{
    private static readonly List<Action<LogLevel, string>> s_sinks = new();
    private static readonly object s_gate = new();

    /// <summary>Writes to standard error unless switched off (benchmarks switch it off).</summary>
    public static bool ConsoleEnabled { get; set; } = true;

    /// <summary>Writes debug lines too (off by default: they are many, e.g. every turn check).</summary>
    public static bool DebugEnabled { get; set; }

    public static void Debug(string message)
    {
        if (DebugEnabled)
        {
            Write(LogLevel.Debug, message);
        }
    }

    public static void Info(string message) => Write(LogLevel.Info, message);

    public static void Warning(string message) => Write(LogLevel.Warning, message);

    public static void Error(string message) => Write(LogLevel.Error, message);

    public static IDisposable AddSink(Action<LogLevel, string> sink)
    {
        lock (s_gate)
        {
            s_sinks.Add(sink);
        }

        return new Subscription(sink);
    }

    private static void Write(LogLevel level, string message)
    {
        var device = Device.CurrentOrNull?.Name;
        var line = device is null ? $"Mirako: {message}" : $"Mirako: [{device}] {message}";
        if (ConsoleEnabled)
        {
            Console.Error.WriteLine(line);
        }

        Action<LogLevel, string>[] sinks;
        lock (s_gate)
        {
            sinks = s_sinks.ToArray();
        }

        foreach (var sink in sinks)
        {
            sink(level, line);
        }
    }

    private sealed class Subscription(Action<LogLevel, string> sink) : IDisposable
    {
        public void Dispose()
        {
            lock (s_gate)
            {
                s_sinks.Remove(sink);
            }
        }
    }
}

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
