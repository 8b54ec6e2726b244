/*
 * Checks SignInLimiter's two caps on failed sign-ins: one for an address and account together, one
 * for an address over all accounts. MayTry only asks and CountFailure records, so callers must
 * report each failure themselves. The window runs on real time.
 */
using Mirako.Services.Auth;

namespace Mirako.Services.Tests.Auth;

public sealed class SignInLimiterTests
{
    private const string Stranger = "203.0.113.7";
    private const string Owner = "198.51.100.2";

    [Fact]
    public void A_strangers_failures_use_up_only_the_strangers_allowance_for_that_account()
    {
        // Three failures for each address and account; the address cap of 100 stays out of reach.
        using var limiter = new SignInLimiter(3, 100, TimeSpan.FromMinutes(1));

        for (var i = 0; i < 3; i++)
        {
            Assert.True(limiter.MayTry(Stranger, "ann@reserve.test"));
            limiter.CountFailure(Stranger, "ann@reserve.test");
        }

        Assert.False(limiter.MayTry(Stranger, "ann@reserve.test"));
        Assert.True(limiter.MayTry(Owner, "ann@reserve.test"));
        Assert.True(limiter.MayTry(Stranger, "bob@reserve.test"));
    }

    [Fact]
    public void One_address_failing_over_many_accounts_meets_the_cap_of_its_address_alone()
    {
        // Five different accounts fail once each, so the cap of three for a pair is not met and
        // only the address cap of five can refuse.
        using var limiter = new SignInLimiter(3, 5, TimeSpan.FromMinutes(1));

        for (var i = 0; i < 5; i++)
        {
            limiter.CountFailure(Stranger, $"guess{i}@reserve.test");
        }

        Assert.False(limiter.MayTry(Stranger, "never-tried@reserve.test"));
        Assert.True(limiter.MayTry(Owner, "guess0@reserve.test"));
    }

    [Fact]
    public void Asking_counts_nothing_and_the_window_starts_over()
    {
        using var limiter = new SignInLimiter(1, 100, TimeSpan.FromMilliseconds(200));
        // Fifty questions against an allowance of one would fail at the second if asking counted.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.True(limiter.MayTry(Owner, "ann@reserve.test")));

        limiter.CountFailure(Owner, "ann@reserve.test");
        Assert.False(limiter.MayTry(Owner, "ann@reserve.test"));

        // The loop polls until the 200 ms window ends; the deadline turns a window that never
        // resets into a failure instead of a hang.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while (!limiter.MayTry(Owner, "ann@reserve.test"))
        {
            Assert.True(DateTime.UtcNow < deadline, "the window never started over");
            Thread.Yield();
        }
    }
}
