using System.Threading.RateLimiting;

namespace Mirako.Services.Auth;

/// <summary>
/// Every call that hashes a password passes here: a few per client address in each window, and only so
/// many hashes at once on the whole server (a hash costs a quarter of a second of CPU), with a short queue
/// behind them. Beyond either the call is refused before any hashing starts.
/// </summary>
internal sealed class HashingGate : IDisposable
{
    // Waiting calls beyond the running ones: a burst of players signing up at once waits its turn,
    // a flood is refused instead of queueing minutes of CPU.
    private const int QueuedPerRunning = 8;

    private readonly WindowLimit _perAddress;
    private readonly ConcurrencyLimiter _running;

    public HashingGate(int callsPerAddress, TimeSpan window, int hashesAtOnce)
    {
        _perAddress = new WindowLimit(callsPerAddress, window);
        _running = new ConcurrencyLimiter(new ConcurrencyLimiterOptions
        {
            PermitLimit = hashesAtOnce,
            QueueLimit = hashesAtOnce * QueuedPerRunning,
            QueueProcessingOrder = QueueProcessingOrder.OldestFirst,
        });
    }

    /// <summary>Waits for a turn to hash; dispose the answer when the hash is done.</summary>
    /// <exception cref="Hosting.ServiceError">429: the address used up its window, or the server is busy hashing.</exception>
    public async Task<IDisposable> EnterAsync(string clientAddress, CancellationToken cancellationToken)
    {
        if (!_perAddress.TryTake(clientAddress))
        {
            throw AuthErrors.TooManyPasswordCalls();
        }

        var lease = await _running.AcquireAsync(1, cancellationToken);
        if (!lease.IsAcquired)
        {
            lease.Dispose();
            throw AuthErrors.BusyHashing();
        }

        return lease;
    }

    public void Dispose()
    {
        _perAddress.Dispose();
        _running.Dispose();
    }
}
