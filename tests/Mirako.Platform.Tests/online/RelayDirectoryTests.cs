/*
 * Checks the two ways a client gets the relay's address: by asking the services, or from an
 * address set by hand. The server is shared by the class, but each test has its own phone, so
 * UseAddress in one test does not reach the other.
 */
using Mirako.Platform.Net;
using Mirako.Platform.Online;
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Platform.Tests.Online;

public sealed class RelayDirectoryTests(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly OnlineDevice _phone = new(server, "phone");

    public void Dispose() => _phone.Dispose();

    [Fact]
    public void The_services_name_their_relay_and_a_match_can_be_created_there()
    {
        _phone.SignUp();
        var token = _phone.Await(_phone.Auth.GetIdTokenAsync())!;

        var (host, port) = _phone.Await(_phone.Online.Relay.GetAddressAsync());
        using var matchmaker = new RelayMatchmaker(host, port);
        using var match = _phone.Await(matchmaker.CreateMatchAsync(token));

        // RelayPort is null when no relay is hosted, hence the cast of port to a nullable.
        Assert.Equal(("127.0.0.1", server.RelayPort), (host, (int?)port));
        Assert.NotEqual(0UL, match.MatchId);
    }

    [Fact]
    public void An_address_given_to_the_directory_is_used_instead_of_asking_the_services()
    {
        _phone.Online.Relay.UseAddress("localhost", 6100);

        Assert.Equal(("localhost", 6100), _phone.Await(_phone.Online.Relay.GetAddressAsync()));
        // Port 0 is refused by the call itself, not later through a task.
        Assert.Throws<ArgumentOutOfRangeException>(() => _phone.Online.Relay.UseAddress("localhost", 0));
    }
}
