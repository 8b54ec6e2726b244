namespace Mirako.Platform.Engine;

/// <summary>
/// The app's log. Lines go to the console with the prefix "Mirako: " and the name of the device
/// that logged them; a device can keep its own lines (<see cref="Device.RecordLog"/>).
/// </summary>
public static class Log
{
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

    private static void Write(LogLevel level, string message)
    {
        var device = Device.CurrentOrNull;
        var line = device is null ? $"Mirako: {message}" : $"Mirako: [{device.Name}] {message}";
        if (ConsoleEnabled)
        {
            Console.Error.WriteLine(line);
        }

        device?.RecordLogLine(level, line);
    }
}

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}
