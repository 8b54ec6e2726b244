using System.Diagnostics;
using System.Security.Cryptography;
using Mirako.Services.Auth;

/// <summary>
/// What refusing signed-out tokens adds to every authenticated call: the ID token's signature and expiry
/// check alone (all a call did before), then with the ended-sessions check, with many sessions ended.
/// </summary>
internal static class TokenCheck
{
    private const int Checks = 1_000_000;
    private const int Ended = 100_000;

    public static void Print()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var clock = TimeProvider.System;
        var token = new IdTokenIssuer(key, clock, TimeSpan.FromHours(1)).Issue(new Account("bench-user", "bench@bench.test", null, 0), "bench-session");
        var ended = new EndedSessions(clock, TimeSpan.FromHours(1));
        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        for (var i = 0; i < Ended; i++)
        {
            ended.EndAccount($"account-{i}", now);
            ended.EndSession($"user-{i}", $"session-{i}", now);
        }

        Console.WriteLine($"ID token check per authenticated call ({Checks:N0} checks, {Ended:N0} sessions and {Ended:N0} accounts ended):");
        var plain = new IdTokenVerifier(key, clock);
        var checking = new IdTokenVerifier(key, clock, ended);
        var (before, after) = Medians(() => plain.Verify(token) is not null, () => checking.Verify(token) is not null);
        Console.WriteLine($"  signature and expiry only: {before,7:F0} ns");
        Console.WriteLine($"  and the ended-sessions check: {after,7:F0} ns ({after - before:+0;-0} ns per call)");
    }

    // Runs of the two take turns after a warm-up of each, and the median of each is answered, so the JIT and
    // another process's burst on this machine move the figures little.
    private static (double Before, double After) Medians(Func<bool> before, Func<bool> after)
    {
        const int Runs = 11;
        Time(before, Checks / Runs);
        Time(after, Checks / Runs);
        var times = (Before: new double[Runs], After: new double[Runs]);
        for (var run = 0; run < Runs; run++)
        {
            times.Before[run] = Time(before, Checks / Runs);
            times.After[run] = Time(after, Checks / Runs);
        }

        Array.Sort(times.Before);
        Array.Sort(times.After);
        return (times.Before[Runs / 2], times.After[Runs / 2]);
    }

    private static double Time(Func<bool> check, int count)
    {
        var start = Stopwatch.GetTimestamp();
        for (var i = 0; i < count; i++)
        {
            if (!check())
            {
                throw new InvalidOperationException("A genuine token was refused.");
            }
        }

        return Stopwatch.GetElapsedTime(start).TotalNanoseconds / count;
    }
}
