using System.Diagnostics;

namespace Mirako.Desktop.Tests;

/// <summary>
/// One copy of the desktop app running in a window of its own while the test goes on, its output
/// gathered as it comes; disposing it ends the app and everything it started (xvfb-run's server too).
/// </summary>
internal sealed class DesktopWindow : IDisposable
{
    private readonly Process _process;

    private DesktopWindow(string name, Process process)
    {
        Name = name;
        _process = process;
        Output = new ProcessOutput(process);
        Ended = process.WaitForExitAsync();
    }

    public string Name { get; }

    public ProcessOutput Output { get; }

    /// <summary>Completes when the app has ended.</summary>
    public Task Ended { get; }

    /// <summary>Starts the app with these environment variables set and these left out of the test's own.</summary>
    public static DesktopWindow Start(string name, IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var start = DesktopProcess.WithDisplay(args);
        foreach (var (variable, value) in environment)
        {
            if (value is null)
            {
                start.Environment.Remove(variable);
            }
            else
            {
                start.Environment[variable] = value;
            }
        }

        return new DesktopWindow(name, Process.Start(start) ?? throw new InvalidOperationException($"Could not start {name}'s window."));
    }

    /// <summary>The app's exit code once it has ended and all its output is in; throws after <paramref name="patience"/>.</summary>
    public int WaitForExit(TimeSpan patience)
    {
        if (!_process.WaitForExit(patience))
        {
            throw new TimeoutException($"{Name}'s window did not finish within {patience.TotalMinutes:0} minutes:\n{Output.Text}");
        }

        // The timed wait can return before the last lines are read; this one waits for them.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit();
        }

        _process.Dispose();
    }
}
