using Microsoft.Extensions.Logging.Abstractions;
using Mirako.Services.Auth;
using Mirako.Services.Hosting;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

public class RelayOptionsTests
{
    public static TheoryData<string, RelayOptions, string> BadOptions => new()
    {
        { "host name", new RelayOptions { Address = "relay.example.org" }, "is not an IPv4 address" },
        { "IPv6 address", new RelayOptions { Address = "::1" }, "is not an IPv4 address" },
        { "negative port", new RelayOptions { Port = -1 }, "outside 0 to 65535" },
        { "port past the last", new RelayOptions { Port = 65536 }, "outside 0 to 65535" },
        { "no request timeout", new RelayOptions { RequestTimeout = TimeSpan.Zero }, "request timeout" },
        { "request timeout of an hour", new RelayOptions { RequestTimeout = TimeSpan.FromHours(1) }, "request timeout" },
        { "disconnect timeout under a second", new RelayOptions { DisconnectTimeout = TimeSpan.FromMilliseconds(10) }, "disconnect timeout" },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void Bad_settings_keep_the_relay_from_starting_and_say_which(string setting, RelayOptions options, string problem)
    {
        var refused = Assert.Throws<ServicesOptionsException>(() => Relay(options));

        Assert.Contains(refused.Problems, p => p.Contains(problem));
        Assert.True(refused.Problems.Count == 1, $"{setting}: {string.Join(" / ", refused.Problems)}");
    }

    [Fact]
    public void The_default_settings_are_valid_and_port_0_binds_a_free_port()
    {
        Assert.Empty(new RelayOptions().Validate());
        using var rig = new RelayRig();
        Assert.NotEqual(0, rig.Server.Port);
    }

    [Fact]
    public void A_port_already_taken_is_a_setting_that_cannot_work()
    {
        using var rig = new RelayRig();
        using var second = Relay(new RelayOptions { Port = rig.Server.Port });

        var refused = Assert.Throws<ServicesOptionsException>(second.Start);

        Assert.Contains($"cannot listen on UDP 127.0.0.1:{rig.Server.Port}", refused.Message);
    }

    private static RelayServer Relay(RelayOptions options) =>
        new(options, new IdTokenVerifier(new byte[32], TimeProvider.System), TimeProvider.System, NullLogger<RelayServer>.Instance);
}
