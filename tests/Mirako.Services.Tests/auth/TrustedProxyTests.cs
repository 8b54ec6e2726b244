/*
 * Starts the services with and without a trusted proxy and sends failing sign-ins that carry a
 * forwarded address. A 400 means the attempt was judged and failed, a 429 that the address had
 * used up its failures. Only when the connection comes from a listed proxy does the forwarded
 * address decide who is counted.
 */
using System.Net;
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Auth;

/// <summary>Behind a reverse proxy every player arrives from the proxy's address; the limit must count players, not the proxy.</summary>
public sealed class TrustedProxyTests
{
    /// <summary>
    /// Each attempt names a different account, so failures add up for the address alone and not for
    /// one account.
    /// </summary>
    private static async Task<HttpStatusCode> SignInFrom(TestServices services, string forwardedFor, int attempt) =>
        (await services.Client.AuthAsync("signInWithPassword", new { email = $"nobody{attempt}@reserve.test", password = "secret-1" }, forwardedFor: forwardedFor)).Status;

    [Fact]
    public async Task Behind_a_trusted_proxy_each_forwarded_address_has_its_own_limit()
    {
        await using var services = await TestServices.StartAsync(o =>
        {
            o.SignInFailuresPerAddress = 3;
            // The test client connects over loopback, which makes it the proxy here.
            o.TrustedProxies = ["127.0.0.1"];
        });

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.BadRequest, await SignInFrom(services, "203.0.113.7", i));
        }

        Assert.Equal(HttpStatusCode.TooManyRequests, await SignInFrom(services, "203.0.113.7", 3));
        // The connection is the same as for the refused call; only the forwarded address differs.
        Assert.Equal(HttpStatusCode.BadRequest, await SignInFrom(services, "198.51.100.2", 4));
    }

    [Fact]
    public async Task Without_a_trusted_proxy_a_forged_forwarded_address_escapes_nothing()
    {
        await using var services = await TestServices.StartAsync(o => o.SignInFailuresPerAddress = 3);

        for (var i = 0; i < 3; i++)
        {
            Assert.Equal(HttpStatusCode.BadRequest, await SignInFrom(services, $"203.0.113.{i}", i));
        }

        // Four different forwarded addresses share one count, that of the connection, so the
        // fourth attempt is refused.
        Assert.Equal(HttpStatusCode.TooManyRequests, await SignInFrom(services, "198.51.100.9", 3));
    }

    [Fact]
    public async Task A_trusted_proxy_that_is_not_an_address_stops_the_start()
    {
        // Entries must be addresses; a host name fails the start with a message naming the option.
        var refused = await Assert.ThrowsAsync<Mirako.Services.Hosting.ServicesOptionsException>(
            () => TestServices.StartAsync(o => o.TrustedProxies = ["proxy.example"]));
        Assert.Contains("TrustedProxies", refused.Message);
    }
}
