using System.Diagnostics;
using Mirako.Services.Hosting;

namespace Mirako.Services.Tests.Support;

/// <summary>The services program run as a child process, as an operator runs it.</summary>
public sealed class ServerProcess : IAsyncDisposable
{
    /// <summary>What the program prints once it listens, followed by its address.</summary>
    public const string ListeningLine = "Mirako services listening on ";
    private readonly Process _process;

    private ServerProcess(Process process, Uri address)
    {
        _process = process;
        Address = address;
    }

    public Uri Address { get; }

    /// <summary>The server process's resident memory now.</summary>
    public long WorkingSetBytes
    {
        get
        {
            _process.Refresh();
            return _process.WorkingSet64;
        }
    }

    /// <summary>Starts the program on a free loopback port; <paramref name="settings"/> are further command-line switches.</summary>
    public static async Task<ServerProcess> StartAsync(string dataFolder, params string[] settings)
    {
        var process = Start(["--urls", "http://127.0.0.1:0", "--data", dataFolder, .. settings]);
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        while (true)
        {
            var line = await process.StandardOutput.ReadLineAsync(timeout.Token)
                ?? throw new InvalidOperationException("The server ended before listening: " + await process.StandardError.ReadToEndAsync());
            if (line.StartsWith(ListeningLine, StringComparison.Ordinal))
            {
                // Keep draining the output so the child never blocks on a full pipe.
                _ = process.StandardOutput.ReadToEndAsync();
                _ = process.StandardError.ReadToEndAsync();
                return new ServerProcess(process, new Uri(line[ListeningLine.Length..]));
            }
        }
    }

    /// <summary>Runs the program to its end; answers the exit code and what it wrote to standard error.</summary>
    public static async Task<(int ExitCode, string Errors)> RunToEndAsync(params string[] arguments)
    {
        using var process = Start(arguments);
        var errors = process.StandardError.ReadToEndAsync();
        _ = process.StandardOutput.ReadToEndAsync();
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(60));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await errors);
    }

    /// <summary>Ends the server at once (SIGKILL): nothing gets to flush or shut down.</summary>
    public async Task KillAsync()
    {
        _process.Kill(entireProcessTree: true);
        await _process.WaitForExitAsync();
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            await KillAsync();
        }

        _process.Dispose();
    }

    private static Process Start(params string[] arguments)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        // The program's relay starts with it; a free port keeps it clear of any relay on this machine
        // (a setting on the command line still wins over this one).
        start.Environment["Relay__Port"] = "0";
        start.ArgumentList.Add(typeof(ServicesHost).Assembly.Location);
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        return Process.Start(start)!;
    }
}
