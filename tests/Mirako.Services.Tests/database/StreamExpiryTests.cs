/*
 * Follows a live stream past the end of its ID token: it must say auth_revoked, then end, and a
 * plain read with the same token must get a 401.
 */
using Mirako.Services.Tests.Support;

namespace Mirako.Services.Tests.Database;

public sealed class StreamExpiryTests
{
    // Tokens carry whole seconds, so a 3-second token lives between 2 and 3 seconds.
    [Fact]
    public async Task A_stream_ends_with_auth_revoked_when_its_id_token_expires_and_the_token_is_refused_after()
    {
        await using var services = await TestServices.StartAsync(o => o.IdTokenLifetime = TimeSpan.FromSeconds(3));
        var user = await services.Client.NewUserAsync("keeper@reserve.test");
        await using var stream = await services.Client.StreamAsync($"live/users/{user.Uid}", user.IdToken);
        await stream.NextAsync();

        // Six seconds outlast the token's three at most, leaving the server at least three to send
        // the event.
        var (name, _) = await stream.NextChangeAsync(TimeSpan.FromSeconds(6));

        Assert.Equal("auth_revoked", name);
        await Assert.ThrowsAsync<EndOfStreamException>(() => stream.NextAsync());
        var reply = await services.Client.GetAsync($"live/users/{user.Uid}", user.IdToken);
        reply.AssertError(System.Net.HttpStatusCode.Unauthorized, "INVALID_ID_TOKEN");
    }
}
