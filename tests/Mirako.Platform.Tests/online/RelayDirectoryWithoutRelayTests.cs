/*
 * Asks services that host no relay for its address twice, and expects a 404 refusal each time.
 */
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class RelayDirectoryWithoutRelayTests(OnlineServer server) : IClassFixture<OnlineServer>, IDisposable
{
    private readonly OnlineDevice _phone = new(server, "phone");

    public void Dispose() => _phone.Dispose();

    [Fact]
    public void Services_without_a_relay_say_so_and_asking_again_asks_again()
    {
        var first = _phone.Refusal(_phone.Online.Relay.GetAddressAsync());
        // Refusal has already waited for the first request to fail, so the two requests do not
        // overlap.
        var second = _phone.Online.Relay.GetAddressAsync();

        Assert.Equal(404, first.Status);
        Assert.Equal(404, _phone.Refusal(second).Status);
    }
}
