using System.Diagnostics;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>Runs the built desktop app as its own process, under xvfb-run when there is no display.</summary>
internal static class DesktopProcess
{
    public sealed record Result(int ExitCode, string Output);

    public static Result Run(params string[] args) => Run(WithDisplay(args));

    /// <summary>The app with a display: this one, or a virtual one from xvfb-run when none is set.</summary>
    public static ProcessStartInfo WithDisplay(params string[] args)
    {
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            return Direct(args);
        }

        var start = Direct(args);
        start.FileName = "xvfb-run";
        string[] display = ["-a", "-s", "-screen 0 1280x720x24", "dotnet"];
        for (var i = 0; i < display.Length; i++)
        {
            start.ArgumentList.Insert(i, display[i]);
        }

        return start;
    }

    /// <summary>The app under dotnet, in this process's environment.</summary>
    public static ProcessStartInfo Direct(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, WorkingDirectory = AppContext.BaseDirectory };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Mirako.Desktop.dll"));
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    public static Result Run(ProcessStartInfo start)
    {
        using var process = Process.Start(start) ?? throw new InvalidOperationException("Could not start the desktop app.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(TimeSpan.FromMinutes(2)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException("The desktop app did not finish within two minutes.");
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
