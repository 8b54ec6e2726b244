using System.Diagnostics;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>Runs the built desktop app as its own process, under xvfb-run when there is no display.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(params string[] args) => Run(new Dictionary<string, string>(), TimeSpan.FromMinutes(2), args);

    /// <summary>Runs the app with these environment variables set (a data folder of the test's own), for at most <paramref name="patience"/>.</summary>
    public static Result Run(IReadOnlyDictionary<string, string> environment, TimeSpan patience, params string[] args)
    {
        var app = Path.Combine(AppContext.BaseDirectory, "Mirako.Desktop.dll");
        var start = new ProcessStartInfo { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        foreach (var (name, value) in environment)
        {
            start.Environment[name] = value;
        }

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            start.FileName = "xvfb-run";
            foreach (var arg in new[] { "-a", "-s", "-screen 0 1280x720x24", "dotnet" })
            {
                start.ArgumentList.Add(arg);
            }
        }
        else
        {
            start.FileName = "dotnet";
        }

        start.ArgumentList.Add(app);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop app.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(patience))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"The desktop app did not finish within {patience.TotalSeconds:0} s.");
        }

        return new Result(process.ExitCode, stdout.Result + stderr.Result);
    }

    /// <summary>A fresh folder for one test's files; its path goes to the test output so a person can open the PNGs.</summary>
    public static string TempFolder(ITestOutputHelper output, string name)
    {
        var folder = Path.Combine(Path.GetTempPath(), "mirako-screens", $"{name}-{Guid.NewGuid():N}");
        Directory.CreateDirectory(folder);
        output.WriteLine($"Screenshots in {folder}");
        Console.WriteLine($"Screenshots in {folder}");
        return folder;
    }
}
