using System.Text.Json.Nodes;

namespace Mirako.Platform.Online;

/// <summary>
/// Keeps the current sign-in's tokens for every request thread, refreshing the ID token before it
/// expires. A sign-in change takes effect only when it is newer than the last one applied, so answers
/// that arrive out of order cannot put back an older user.
/// </summary>
internal sealed class IdTokens(ServicesHttp http, TimeProvider clock)
{
    private readonly object _gate = new();
    private AuthSession? _session;
    private long _issued;
    private long _applied;
    private Task<AuthSession?>? _refreshing;

    /// <summary>Raised on a request thread when the services refuse the refresh token (signed out elsewhere, password changed).</summary>
    public event Action? SessionEnded;

    /// <summary>Raised on any thread after the session was replaced: a sign-in, a sign-out, a refresh that rotated the tokens.</summary>
    public event Action? SessionChanged;

    public AuthSession? Session
    {
        get
        {
            lock (_gate)
            {
                return _session;
            }
        }
    }

    /// <summary>Numbers a sign-in change in the order it was asked for.</summary>
    public long BeginChange() => Interlocked.Increment(ref _issued);

    /// <summary>Applies the outcome of change <paramref name="change"/> (null: signed out) unless a newer one was applied.</summary>
    public void Apply(long change, AuthSession? session)
    {
        lock (_gate)
        {
            if (change <= _applied)
            {
                return;
            }

            _applied = change;
            _session = session;
            _refreshing = null;
        }

        SessionChanged?.Invoke();
    }

    public AuthSession Parse(JsonNode? answer) => AuthSession.From(answer, clock.GetUtcNow(), http.Service);

    /// <summary>The ID token to send, refreshed first when due (or when <paramref name="forceRefresh"/>); null when nobody is signed in.</summary>
    public async Task<string?> GetAsync(bool forceRefresh, CancellationToken cancellationToken)
    {
        Task<AuthSession?> refreshing;
        lock (_gate)
        {
            if (_session is null)
            {
                return null;
            }

            if (!forceRefresh && clock.GetUtcNow() < _session.RefreshAt)
            {
                return _session.IdToken;
            }

            // One refresh at a time: the services hand out a new refresh token and retire the old one.
            var stale = _session;
            refreshing = _refreshing ??= Task.Run(() => RefreshAsync(stale, cancellationToken), CancellationToken.None);
        }

        return (await refreshing)?.IdToken;
    }

    private async Task<AuthSession?> RefreshAsync(AuthSession stale, CancellationToken cancellationToken)
    {
        AuthSession? fresh = null;
        OnlineServiceException? refused = null;
        try
        {
            fresh = Parse(await http.PostAsync("/auth/refresh", new JsonObject { ["refreshToken"] = stale.RefreshToken }, null, cancellationToken));
        }
        catch (OnlineServiceException e) when (e.IsRefusal)
        {
            refused = e;
        }
        catch
        {
            lock (_gate)
            {
                if (ReferenceEquals(_session, stale))
                {
                    _refreshing = null;
                }
            }

            throw;
        }

        bool replaced;
        AuthSession? current;
        lock (_gate)
        {
            replaced = ReferenceEquals(_session, stale);
            if (replaced)
            {
                _refreshing = null;
                _session = fresh;
            }

            current = _session;
        }

        if (replaced)
        {
            SessionChanged?.Invoke();
        }

        if (refused is null)
        {
            return current;
        }

        if (replaced)
        {
            SessionEnded?.Invoke();
        }

        throw refused;
    }
}
