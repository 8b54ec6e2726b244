using System.Diagnostics;

/// <summary>
/// Runs this benchmark again in a fresh process, in one of its modes, and returns what it printed:
/// each start and each peak of memory is then measured in a process of its own.
/// </summary>
internal static class ChildRun
{
    public static string Output(params string[] mode)
    {
        var start = new ProcessStartInfo { FileName = Environment.ProcessPath!, RedirectStandardOutput = true, RedirectStandardError = true };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet")
        {
            start.ArgumentList.Add(typeof(ChildRun).Assembly.Location);
        }

        foreach (var arg in mode)
        {
            start.ArgumentList.Add(arg);
        }

        using var child = Process.Start(start) ?? throw new InvalidOperationException("Could not start a run.");
        var errors = child.StandardError.ReadToEndAsync();
        var report = child.StandardOutput.ReadToEnd();
        child.WaitForExit();
        if (child.ExitCode != 0)
        {
            throw new InvalidOperationException($"The {mode[0]} run ended with {child.ExitCode}:\n{report}{errors.Result}");
        }

        return report;
    }
}
