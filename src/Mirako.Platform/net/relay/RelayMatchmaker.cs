using Mirako.Relay;

namespace Mirako.Platform.Net;

/// <summary>
/// The matchmaking client: creates a match on the relay or joins one by its id, each time with
/// the player's ID token, and hands back the <see cref="RelayTransport"/> to run a
/// <see cref="NetworkManager"/> over. Async only up to the relay's answer; the transport itself
/// is polled on the device's main loop.
/// </summary>
public sealed class RelayMatchmaker(string relayHost, int relayPort) : IDisposable
{
    /// <summary>Players of one match, the host included.</summary>
    public const int MaxPlayers = 6;

    private readonly List<RelayTransport> _opened = new();
    private readonly CancellationTokenSource _stop = new();

    /// <summary>How long to wait for the relay to answer a request.</summary>
    public TimeSpan AnswerTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Creates a match for at most <paramref name="maxPlayers"/> players; the transport's <see cref="RelayTransport.MatchId"/> names it.</summary>
    /// <exception cref="RelayException">The relay refused (bad token) or did not answer.</exception>
    public Task<RelayTransport> CreateMatchAsync(string idToken, int maxPlayers = MaxPlayers, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxPlayers, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(maxPlayers, MaxPlayers);
        return OpenAsync(isHost: true, RelayFrames.Create(maxPlayers, idToken), cancellation);
    }

    /// <summary>Joins the match <paramref name="matchId"/> as a client; connection 0 of the transport is its host.</summary>
    /// <exception cref="RelayException">No such match, the match is full, the token was refused, or no answer.</exception>
    public Task<RelayTransport> JoinMatchAsync(ulong matchId, string idToken, CancellationToken cancellation = default) =>
        OpenAsync(isHost: false, RelayFrames.Join(matchId, idToken), cancellation);

    /// <summary>Abandons pending requests and closes every relay connection this client opened.</summary>
    public void Stop()
    {
        _stop.Cancel();
        List<RelayTransport> opened;
        lock (_opened)
        {
            opened = _opened.ToList();
            _opened.Clear();
        }

        foreach (var transport in opened)
        {
            transport.Dispose();
        }
    }

    public void Dispose()
    {
        Stop();
        _stop.Dispose();
    }

    // A relay of several ports may send the request on to the one that keeps (or is to keep) the
    // match: it is asked again there, once.
    private async Task<RelayTransport> OpenAsync(bool isHost, byte[] request, CancellationToken cancellation)
    {
        try
        {
            return await OpenAtAsync(relayPort, isHost, request, cancellation).ConfigureAwait(false);
        }
        catch (RelayException sent) when (sent.Reason == RelayReason.Elsewhere)
        {
            return await OpenAtAsync(sent.ElsewherePort, isHost, request, cancellation).ConfigureAwait(false);
        }
    }

    private async Task<RelayTransport> OpenAtAsync(int port, bool isHost, byte[] request, CancellationToken cancellation)
    {
        ObjectDisposedException.ThrowIf(_stop.IsCancellationRequested, this);
        var transport = RelayTransport.Open(relayHost, port, isHost, request);
        lock (_opened)
        {
            _opened.Add(transport);
        }

        using var waiting = CancellationTokenSource.CreateLinkedTokenSource(cancellation, _stop.Token);
        waiting.CancelAfter(AnswerTimeout);
        try
        {
            await transport.Answer.WaitAsync(waiting.Token).ConfigureAwait(false);
            return transport;
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested && !_stop.IsCancellationRequested)
        {
            Forget(transport);
            throw new RelayException(RelayReason.Unreachable);
        }
        catch
        {
            Forget(transport);
            throw;
        }
    }

    private void Forget(RelayTransport transport)
    {
        lock (_opened)
        {
            _opened.Remove(transport);
        }

        transport.Dispose();
    }
}
