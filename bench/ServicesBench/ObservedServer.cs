/*
 * Runs this same assembly under dotnet as a child process and talks to it over its standard
 * streams. A background task reads the child's output: the listening line gives StartAsync the
 * address it waits for, and sample lines go into a channel. TakeTimingsAsync asks with an empty
 * line and takes the next answer from that channel. Requests and answers are matched by order
 * alone, so calls should run one at a time.
 */
using System.Diagnostics;
using System.Threading.Channels;
using Mirako.Services.Tests.Support;

/// <summary>
/// The services program as its own process, as an operator runs it (with the server collector, its own
/// default), whose stream timings the bench can ask for (<see cref="ServerObserver"/>).
/// </summary>
internal sealed class ObservedServer : IAsyncDisposable
{
    private readonly Process _process;
    private readonly Channel<string> _answers;

    private ObservedServer(Process process, Uri address, Channel<string> answers)
    {
        _process = process;
        Address = address;
        _answers = answers;
    }

    public Uri Address { get; }

    /// <summary>The server process's resident memory now.</summary>
    public long WorkingSetBytes
    {
        get
        {
            // Process caches its figures, so without Refresh a later read would repeat an old
            // value.
            _process.Refresh();
            return _process.WorkingSet64;
        }
    }

    /// <summary>The CPU time the server process has used so far.</summary>
    public TimeSpan Cpu
    {
        get
        {
            _process.Refresh();
            return _process.TotalProcessorTime;
        }
    }

    public static async Task<ObservedServer> StartAsync(string dataFolder, params string[] settings)
    {
        var start = new ProcessStartInfo("dotnet") { RedirectStandardInput = true, RedirectStandardOutput = true, RedirectStandardError = true };
        start.Environment["Relay__Port"] = "0";
        start.Environment["DOTNET_gcServer"] = "1";
        // Port 0 lets the system pick a free port, so the real address is known only from the
        // listening line.
        foreach (var argument in (string[])[typeof(ObservedServer).Assembly.Location, ServerObserver.Switch, "--urls", "http://127.0.0.1:0", "--data", dataFolder, .. settings])
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        // Redirected error output has to be drained, or the child would block once the pipe
        // filled; the text itself is dropped.
        _ = process.StandardError.ReadToEndAsync();
        var answers = Channel.CreateUnbounded<string>();
        // Keeps the waiting StartAsync from resuming inside TrySetResult, on the loop that reads
        // the output.
        var listening = new TaskCompletionSource<Uri>(TaskCreationOptions.RunContinuationsAsynchronously);
        _ = Task.Run(async () =>
        {
            // Reading goes on after the address is found, both to collect answers and to keep the
            // pipe from filling; other lines are discarded.
            while (await process.StandardOutput.ReadLineAsync() is { } line)
            {
                if (line.StartsWith(ServerProcess.ListeningLine, StringComparison.Ordinal))
                {
                    listening.TrySetResult(new Uri(line[ServerProcess.ListeningLine.Length..]));
                }
                else if (line.StartsWith(ServerObserver.SamplesLine, StringComparison.Ordinal))
                {
                    answers.Writer.TryWrite(line[ServerObserver.SamplesLine.Length..]);
                }
            }

            // Reached when the output ends. It changes nothing if the address was already set;
            // completing the channel then makes a pending or later read throw rather than wait
            // forever.
            listening.TrySetException(new InvalidOperationException("The server ended before listening."));
            answers.Writer.TryComplete();
        });
        var address = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        return new ObservedServer(process, address, answers);
    }

    /// <summary>The timings recorded since the last call, and the collector's figures so far.</summary>
    public async Task<ServerTimings> TakeTimingsAsync()
    {
        await _process.StandardInput.WriteLineAsync();
        await _process.StandardInput.FlushAsync();
        return ServerTimings.Parse(await _answers.Reader.ReadAsync());
    }

    public async ValueTask DisposeAsync()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            await _process.WaitForExitAsync();
        }

        _process.Dispose();
    }
}
