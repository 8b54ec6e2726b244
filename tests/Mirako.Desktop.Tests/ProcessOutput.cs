/*
 * Collects a child process's standard output and error into one buffer and lets a test block until
 * some text appears there. The process's reader callbacks append lines and wake the waiters; the
 * buffer doubles as the lock and the monitor for both sides.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Mirako.Desktop.Tests;

/// <summary>Everything the process writes, gathered as it comes, with a wait for a given text.</summary>
internal sealed class ProcessOutput
{
    private readonly System.Text.StringBuilder _text = new();

    /// <summary>
    /// The process must already be started with both streams redirected, or the Begin calls throw.
    /// Handlers are attached first so that no line is missed.
    /// </summary>
    public ProcessOutput(Process process)
    {
        process.OutputDataReceived += (_, e) => Add(e.Data);
        process.ErrorDataReceived += (_, e) => Add(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public string Text
    {
        get
        {
            lock (_text)
            {
                return _text.ToString();
            }
        }
    }

    public bool WaitFor(string what, TimeSpan timeout) => WaitFor(new Regex(Regex.Escape(what)), timeout).Success;

    /// <summary>The first match of <paramref name="pattern"/> once it is written; an unsuccessful match after <paramref name="timeout"/>.</summary>
    public Match WaitFor(Regex pattern, TimeSpan timeout)
    {
        lock (_text)
        {
            var deadline = DateTime.UtcNow + timeout;
            var match = pattern.Match(_text.ToString());
            while (!match.Success)
            {
                // Each wake-up may be for an unrelated line, so only the time left until the fixed
                // deadline is waited. Monitor.Wait gives up the lock meanwhile, which lets Add
                // write.
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_text, left))
                {
                    return pattern.Match(_text.ToString());
                }

                match = pattern.Match(_text.ToString());
            }

            return match;
        }
    }

    private void Add(string? line)
    {
        // A null line marks the end of a stream, not text.
        if (line is null)
        {
            return;
        }

        lock (_text)
        {
            _text.AppendLine(line);
            Monitor.PulseAll(_text);
        }
    }
}
