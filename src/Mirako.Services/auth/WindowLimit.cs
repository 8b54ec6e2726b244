using System.Threading.RateLimiting;

namespace Mirako.Services.Auth;

/// <summary>
/// Counts events per key (a client address, an account) in fixed windows. The framework's partitioned
/// limiter keeps one small counter per key, found by a dictionary look-up, and drops idle ones on its own
/// timer, so a call costs the same however many keys a flood has made.
/// </summary>
internal sealed class WindowLimit : IDisposable
{
    private readonly PartitionedRateLimiter<string> _limiter;

    public WindowLimit(int permitsPerWindow, TimeSpan window)
    {
        var options = new FixedWindowRateLimiterOptions { PermitLimit = permitsPerWindow, Window = window, QueueLimit = 0 };
        _limiter = PartitionedRateLimiter.Create<string, string>(key => RateLimitPartition.GetFixedWindowLimiter(key, _ => options), StringComparer.Ordinal);
    }

    /// <summary>True while <paramref name="key"/> has events left in its window; counts nothing.</summary>
    public bool HasRoom(string key)
    {
        using var lease = _limiter.AttemptAcquire(key, 0);
        return lease.IsAcquired;
    }

    /// <summary>Counts one event of <paramref name="key"/>; false when its window was already used up.</summary>
    public bool TryTake(string key)
    {
        using var lease = _limiter.AttemptAcquire(key, 1);
        return lease.IsAcquired;
    }

    public void Dispose() => _limiter.Dispose();
}
