/*
 * Plays the server side of an SMTP conversation so that tests can read the mail sent to it. The
 * constructor starts listening and launches the serving task, which accepts a connection, answers
 * its commands line by line and adds a mail to Mails at the end of each DATA block. Disposal
 * cancels that task and waits for it to finish.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Mirako.Services.Tests.Support;

/// <summary>A minimal SMTP receiver on a loopback port that keeps each mail it is given (no TLS, no login).</summary>
public sealed class SmtpSink : IAsyncDisposable
{
    /// <summary>
    /// Port 0 lets the system pick a free port, which Port can report once the listener has
    /// started.
    /// </summary>
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly Task _serving;

    public SmtpSink()
    {
        _listener.Start();
        _serving = ServeAsync();
    }

    public int Port => ((IPEndPoint)_listener.LocalEndpoint).Port;

    public List<(string From, string To, string Data)> Mails { get; } = [];

    public async ValueTask DisposeAsync()
    {
        await _stop.CancelAsync();
        _listener.Stop();
        try
        {
            // Awaiting the task lets it release its connection first; the exceptions caught below
            // are the ones that cancelling or closing the listener can raise.
            await _serving;
        }
        catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }

        _stop.Dispose();
    }

    private async Task ServeAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
            await using var stream = client.GetStream();
            using var reader = new StreamReader(stream, Encoding.ASCII);
            // SMTP lines end in CRLF, and AutoFlush sends each reply at once; a reply left in the
            // buffer would keep the client waiting while this side waits for its next command.
            await using var writer = new StreamWriter(stream, Encoding.ASCII) { NewLine = "\r\n", AutoFlush = true };
            await writer.WriteLineAsync("220 sink ready");
            string from = "", to = "";
            while (await reader.ReadLineAsync(_stop.Token) is { } line)
            {
                var verb = line.Split(' ')[0].ToUpperInvariant();
                switch (verb)
                {
                    case "EHLO" or "HELO":
                        await writer.WriteLineAsync("250 sink");
                        break;
                    case "MAIL":
                        from = line;
                        await writer.WriteLineAsync("250 ok");
                        break;
                    case "RCPT":
                        to = line;
                        await writer.WriteLineAsync("250 ok");
                        break;
                    case "DATA":
                        await writer.WriteLineAsync("354 go on");
                        var data = new StringBuilder();
                        // The text runs up to a line holding only a dot, which is not kept; a
                        // closed connection also ends it.
                        while (await reader.ReadLineAsync(_stop.Token) is { } body && body != ".")
                        {
                            data.AppendLine(body);
                        }

                        // The mail is stored before the reply, so a client that has read "250
                        // queued" can count on it being in Mails.
                        Mails.Add((from, to, data.ToString()));
                        await writer.WriteLineAsync("250 queued");
                        break;
                    case "QUIT":
                        await writer.WriteLineAsync("221 bye");
                        return;
                    default:
                        await writer.WriteLineAsync("250 ok");
                        break;
                }
            }
        }
    }
}
