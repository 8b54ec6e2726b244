using System.Collections.Concurrent;

namespace Mirako.Services.Auth;

/// <summary>
/// Counts sign-in attempts per client address and per e-mail address in fixed windows, so neither one
/// machine nor many machines against one account can guess passwords quickly.
/// </summary>
internal sealed class SignInLimiter(int attemptsPerWindow, TimeSpan window, TimeProvider clock)
{
    private const int PurgeAbove = 10_000;
    private readonly ConcurrentDictionary<string, (DateTimeOffset Start, int Count)> _windows = new(StringComparer.Ordinal);

    /// <summary>Counts one attempt; false when either key has used up its window.</summary>
    public bool TryAttempt(string clientAddress, string? email)
    {
        var now = clock.GetUtcNow();
        if (_windows.Count > PurgeAbove)
        {
            foreach (var (key, entry) in _windows)
            {
                if (now - entry.Start >= window)
                {
                    _windows.TryRemove(key, out _);
                }
            }
        }

        var allowed = Count("ip:" + clientAddress, now);
        if (email is not null)
        {
            allowed &= Count("email:" + email, now);
        }

        return allowed;
    }

    private bool Count(string key, DateTimeOffset now)
    {
        var entry = _windows.AddOrUpdate(key, _ => (now, 1),
            (_, old) => now - old.Start >= window ? (now, 1) : (old.Start, old.Count + 1));
        return entry.Count <= attemptsPerWindow;
    }
}
