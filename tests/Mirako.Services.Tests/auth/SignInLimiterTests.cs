using Mirako.Services.Auth;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

public sealed class SignInLimiterTests
{
    [Fact]
    public void Attempts_are_counted_per_client_address_and_per_e_mail_address_and_the_window_starts_over()
    {
        var clock = new ManualClock();
        var limiter = new SignInLimiter(3, TimeSpan.FromMinutes(1), clock);

        Assert.All(Enumerable.Range(0, 3), _ => Assert.True(limiter.TryAttempt("10.0.0.1", "ann@reserve.test")));
        Assert.False(limiter.TryAttempt("10.0.0.1", "bob@reserve.test"));
        Assert.False(limiter.TryAttempt("10.0.0.2", "ann@reserve.test"));
        Assert.True(limiter.TryAttempt("10.0.0.2", "bob@reserve.test"));

        clock.Advance(TimeSpan.FromMinutes(1));

        Assert.True(limiter.TryAttempt("10.0.0.1", "ann@reserve.test"));
    }
}
