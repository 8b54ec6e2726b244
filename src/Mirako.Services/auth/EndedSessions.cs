using System.Collections.Concurrent;

namespace Mirako.Services.Auth;

/// <summary>
/// The sessions ended while their ID tokens may still be unexpired: accounts signed out everywhere (or whose
/// password changed) since a moment, and single sessions signed out. Every authenticated call asks it, so it
/// answers from memory; open streams of an ended session are told through <see cref="Watch"/>. Thread-safe.
/// </summary>
internal sealed class EndedSessions(TimeProvider clock, TimeSpan idTokenLifetime)
{
    private readonly ConcurrentDictionary<string, long> _accountsValidSince = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, long> _sessionsEndedAt = new(StringComparer.Ordinal);
    private readonly Lock _lock = new();
    private readonly Dictionary<string, List<Watching>> _watchers = new(StringComparer.Ordinal);
    private long _lastSweep;

    /// <summary>True when the token's session has ended: it must not be honoured though its signature and expiry are fine.</summary>
    public bool HasEnded(IdTokenClaims claims) =>
        (_accountsValidSince.TryGetValue(claims.Uid, out var validSince) && claims.IssuedAt.ToUnixTimeMilliseconds() < validSince)
        || (claims.Session is { } session && _sessionsEndedAt.ContainsKey(session));

    /// <summary>ID tokens of <paramref name="uid"/> issued before <paramref name="validSince"/> (Unix milliseconds) have ended.</summary>
    public void EndAccount(string uid, long validSince)
    {
        _accountsValidSince.AddOrUpdate(uid, validSince, (_, known) => Math.Max(known, validSince));
        Sweep();
        Tell(uid);
    }

    /// <summary>Every ID token of the session has ended (at <paramref name="endedAt"/>, Unix milliseconds).</summary>
    public void EndSession(string uid, string session, long endedAt)
    {
        _sessionsEndedAt.TryAdd(session, endedAt);
        Sweep();
        Tell(uid);
    }

    /// <summary>A token cancelled once the session of <paramref name="claims"/> ends; dispose the answer when done watching.</summary>
    public Watching Watch(IdTokenClaims claims)
    {
        var watcher = new Watching(this, claims);
        lock (_lock)
        {
            if (!_watchers.TryGetValue(claims.Uid, out var list))
            {
                _watchers[claims.Uid] = list = [];
            }

            list.Add(watcher);
        }

        // An end that came between the caller's check and this registration is not missed.
        if (HasEnded(claims))
        {
            watcher.Cancel();
        }

        return watcher;
    }

    private void Tell(string uid)
    {
        List<Watching> ended;
        lock (_lock)
        {
            if (!_watchers.TryGetValue(uid, out var list))
            {
                return;
            }

            ended = list.FindAll(w => HasEnded(w.Claims));
        }

        foreach (var watcher in ended)
        {
            watcher.Cancel();
        }
    }

    private void Forget(Watching watcher)
    {
        lock (_lock)
        {
            if (_watchers.TryGetValue(watcher.Claims.Uid, out var list) && list.Remove(watcher) && list.Count == 0)
            {
                _watchers.Remove(watcher.Claims.Uid);
            }
        }
    }

    // Once every token an entry could refuse has expired, the entry refuses nothing: dropped, at most once a minute.
    private void Sweep()
    {
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        var last = Interlocked.Read(ref _lastSweep);
        if (now - last < 60_000 || Interlocked.CompareExchange(ref _lastSweep, now, last) != last)
        {
            return;
        }

        var outlived = now - (long)idTokenLifetime.TotalMilliseconds;
        foreach (var entries in new[] { _accountsValidSince, _sessionsEndedAt })
        {
            foreach (var (key, at) in entries)
            {
                if (at < outlived)
                {
                    entries.TryRemove(new KeyValuePair<string, long>(key, at));
                }
            }
        }
    }

    /// <summary>One stream's watch over its session: <see cref="Ended"/> is cancelled when the session ends.</summary>
    public sealed class Watching(EndedSessions owner, IdTokenClaims claims) : IDisposable
    {
        // Never disposed: it holds no timer, and an end may be told while the stream lets go.
        private readonly CancellationTokenSource _ended = new();

        public IdTokenClaims Claims { get; } = claims;

        public CancellationToken Ended => _ended.Token;

        public void Dispose() => owner.Forget(this);

        internal void Cancel() => _ended.Cancel();
    }
}
