/*
 * Checks the two limits a HashingGate sets before a password hash may run: calls per address
 * within a time window, and hashes running or queued over all addresses. EnterAsync gives a lease
 * whose disposal frees the running place, and a refusal is a ServiceError with status 429 and a
 * code naming the limit that was met.
 */
using System.Net;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;

namespace Mirako.Services.Tests.Auth;

public sealed class HashingGateTests
{
    [Fact]
    public async Task Each_address_has_its_own_allowance_of_calls_that_hash()
    {
        using var gate = new HashingGate(2, TimeSpan.FromMinutes(1), 4);

        (await gate.EnterAsync("203.0.113.7", CancellationToken.None)).Dispose();
        (await gate.EnterAsync("203.0.113.7", CancellationToken.None)).Dispose();
        // Both earlier leases were given back, so the allowance counts entries and not hashes
        // still running.
        var refused = await Assert.ThrowsAsync<ServiceError>(() => gate.EnterAsync("203.0.113.7", CancellationToken.None));

        Assert.Equal(((int)HttpStatusCode.TooManyRequests, "TOO_MANY_ATTEMPTS_TRY_LATER"), (refused.Status, refused.Code));
        (await gate.EnterAsync("198.51.100.2", CancellationToken.None)).Dispose();
    }

    [Fact]
    public async Task Beyond_the_running_hashes_and_their_short_queue_a_call_is_refused_and_a_waiting_one_runs_when_a_hash_ends()
    {
        // An allowance of 1,000 keeps the address limit out of play; one running hash leaves room
        // for eight waiting calls.
        using var gate = new HashingGate(1_000, TimeSpan.FromMinutes(1), 1);
        var running = await gate.EnterAsync("203.0.113.7", CancellationToken.None);
        var waiting = Enumerable.Range(0, 8).Select(_ => gate.EnterAsync("203.0.113.7", CancellationToken.None)).ToList();

        var refused = await Assert.ThrowsAsync<ServiceError>(() => gate.EnterAsync("198.51.100.2", CancellationToken.None));

        Assert.Equal(((int)HttpStatusCode.TooManyRequests, "BUSY_TRY_LATER"), (refused.Status, refused.Code));
        Assert.All(waiting, w => Assert.False(w.IsCompleted));
        running.Dispose();
        // Each lease must be disposed before the next await, because it holds the only running
        // place.
        foreach (var next in waiting)
        {
            (await next.WaitAsync(TimeSpan.FromSeconds(10))).Dispose();
        }
    }
}
