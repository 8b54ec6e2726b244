/*
 * AcceptAsync gives each incoming connection its own RelayAsync, which dials the target and copies
 * bytes both ways until one direction ends. The sockets are kept in _open, which is also the lock
 * that Cut and RelayAsync share. PassDownAsync waits on _flowing before each write towards the
 * client, so Stall and Resume work by swapping and completing that task.
 */
using System.Net;
using System.Net.Sockets;

namespace Mirako.Platform.Tests.Online.Support;

/// <summary>
/// A loopback TCP relay to the services whose connections the test can cut, as a network drop would, or
/// stall, as a device too busy to read would.
/// </summary>
public sealed class CuttableLink : IDisposable
{
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Uri _target;
    private readonly List<TcpClient> _open = new();
    private readonly CancellationTokenSource _stop = new();
    /// <summary>
    /// Guarded by the lock on _open. Its default lies in the far past, so the link starts out up.
    /// </summary>
    private DateTime _downUntil;
    /// <summary>
    /// Volatile because the test thread replaces it while relay tasks read it. It starts completed,
    /// so data flows at once.
    /// </summary>
    private volatile TaskCompletionSource _flowing = Flowing();

    public CuttableLink(Uri target)
    {
        _target = target;
        // The listener has to be started before Address is read, since port 0 becomes a real port
        // only then.
        _listener.Start();
        _ = AcceptAsync();
    }

    public Uri Address => new($"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/");

    /// <summary>Closes every open connection and turns new ones away for <paramref name="downFor"/>.</summary>
    public void Cut(TimeSpan downFor)
    {
        // Setting the deadline and closing the sockets under one lock leaves no gap: a new
        // connection is either already listed and closed here, or it sees the deadline and is
        // turned away.
        lock (_open)
        {
            _downUntil = DateTime.UtcNow + downFor;
            foreach (var client in _open)
            {
                client.Dispose();
            }

            _open.Clear();
        }
    }

    /// <summary>Stops passing on what the services send (requests still go through) until <see cref="Resume"/>.</summary>
    public void Stall() => _flowing = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);

    /// <summary>
    /// TrySetResult makes a Resume without a Stall do nothing, where SetResult would throw on the
    /// completed task.
    /// </summary>
    public void Resume() => _flowing.TrySetResult();

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        Cut(TimeSpan.Zero);
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient near;
            try
            {
                near = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception e) when (e is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = RelayAsync(near);
        }
    }

    private async Task RelayAsync(TcpClient near)
    {
        var far = new TcpClient();
        lock (_open)
        {
            if (DateTime.UtcNow < _downUntil)
            {
                near.Dispose();
                return;
            }

            _open.Add(near);
            _open.Add(far);
        }

        try
        {
            await far.ConnectAsync(_target.Host, _target.Port);
            // When either direction ends, the finally block closes both sockets, which ends the
            // other copy too.
            await Task.WhenAny(near.GetStream().CopyToAsync(far.GetStream()), PassDownAsync(far.GetStream(), near.GetStream()));
        }
        catch (Exception e) when (e is IOException or SocketException or ObjectDisposedException or InvalidOperationException)
        {
            // The test cut the link.
        }
        finally
        {
            near.Dispose();
            far.Dispose();
        }
    }

    private static TaskCompletionSource Flowing()
    {
        var flowing = new TaskCompletionSource();
        flowing.SetResult();
        return flowing;
    }

    private async Task PassDownAsync(Stream from, Stream to)
    {
        var buffer = new byte[16 * 1024];
        int read;
        while ((read = await from.ReadAsync(buffer)) > 0)
        {
            // The wait comes after the read, so a stall also holds back a chunk already read. At
            // most one 16 KiB buffer is held here; the rest backs up in the socket.
            await _flowing.Task;
            await to.WriteAsync(buffer.AsMemory(0, read));
        }
    }
}
