using Mirako.Platform.Engine;

namespace Mirako.Utilities;

/// <summary>The app's face on the engine's log, whose lines already begin with "Mirako: ".</summary>
public static class Logger
{
    public static void Log(object? o) => Platform.Engine.Log.Info(o?.ToString() ?? "");

    public static void LogException(object? o) => Platform.Engine.Log.Error("Exception: " + o);
}
