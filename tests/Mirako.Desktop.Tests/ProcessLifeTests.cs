/*
 * Runs the desktop app as a child process and checks how it exits, once with no display and once
 * per signal while it hosts the services. The signal test waits for the hosting message in the
 * captured output, finds the app's own pid through /proc, signals it through libc and then checks
 * the exit code and the shutdown lines. Its finally block clears up whatever process and data
 * folder remain, even when an assertion failed. The /proc walk and the raw signal numbers tie it
 * to Linux.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Mirako.Desktop.Tests;

/// <summary>How the app's own process starts and ends: without a display, and on a signal while it hosts the online services.</summary>
public class ProcessLifeTests
{
    private const string ServicesUp = "(hosted by this app)";

    [Fact]
    public void Without_a_display_the_app_says_so_in_one_line_and_fails()
    {
        var start = DesktopProcess.Direct();
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");

        var result = DesktopProcess.Run(start);

        Assert.Equal(1, result.ExitCode);
        Assert.Equal("No display found: run under a desktop session or xvfb-run, or use --headless.", result.Output.Trim());
    }

    [Theory]
    [InlineData(PosixSignal.SIGTERM)]
    [InlineData(PosixSignal.SIGINT)]
    public void A_signal_ends_the_app_hosting_the_services_cleanly(PosixSignal signal)
    {
        var data = Directory.CreateTempSubdirectory("mirako-signal-");
        var start = DesktopProcess.WithDisplay();
        // Port 0 makes the system pick a free port, so a run can't collide with services already
        // listening on this machine.
        start.Environment["urls"] = "http://127.0.0.1:0";
        start.Environment["Services__DataFolder"] = data.FullName;
        start.Environment["Relay__Port"] = "0";
        // A value inherited from the developer's shell would otherwise reach the child and could
        // affect which services it uses.
        start.Environment.Remove(ServicesConnection.EnvironmentVariable);
        using var process = Process.Start(start)!;
        var output = new ProcessOutput(process);
        // Stays -1 until the app's pid is known, so the cleanup below can tell that there is
        // nothing to signal.
        var app = -1;
        try
        {
            Assert.True(output.WaitFor(ServicesUp, TimeSpan.FromSeconds(60)), $"the app never hosted the services:\n{output.Text}");
            app = AppProcess(process.Id);

            // PosixSignal's own values are negative, so the numbers kill expects are given here:
            // 15 for SIGTERM, 2 for SIGINT. A result of 0 means the signal was sent.
            Assert.Equal(0, Signal(app, signal == PosixSignal.SIGTERM ? 15 : 2));

            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(15)), $"the app kept running after {signal}:\n{output.Text}");
            Assert.Equal(0, process.ExitCode);
            Assert.Contains($"{signal} received: shutting down.", output.Text);
            Assert.Contains("Relay stopped", output.Text);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            // The app can outlive the process started here, so it is checked for separately; 9 is
            // SIGKILL, which can't be handled or ignored.
            if (app > 0 && Directory.Exists($"/proc/{app}"))
            {
                Signal(app, 9);
            }

            data.Delete(recursive: true);
        }
    }

    // Under xvfb-run the app is a grandchild: the one dotnet process below ours running the app's dll.
    private static int AppProcess(int root)
    {
        var queue = new Queue<int>([root]);
        while (queue.TryDequeue(out var pid))
        {
            // The kernel separates the arguments in cmdline with NUL characters, so the first
            // piece is the executable's path.
            var command = File.ReadAllText($"/proc/{pid}/cmdline").Split('\0');
            if (Path.GetFileName(command[0]) == "dotnet" && command.Any(a => a.EndsWith("Mirako.Desktop.dll")))
            {
                return pid;
            }

            // Linux lists children per thread that started them, so every thread of the process
            // has to be read.
            foreach (var task in Directory.GetDirectories($"/proc/{pid}/task"))
            {
                foreach (var child in File.ReadAllText(Path.Combine(task, "children")).Split(' ', StringSplitOptions.RemoveEmptyEntries))
                {
                    queue.Enqueue(int.Parse(child));
                }
            }
        }

        throw new InvalidOperationException("The app's process was not found.");
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Signal(int pid, int signal);
}
