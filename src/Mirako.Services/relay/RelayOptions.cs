using System.Net;
using System.Net.Sockets;

namespace Mirako.Services.Relay;

/// <summary>Settings of the matchmaking and relay server; check them with <see cref="Validate"/> before starting.</summary>
public sealed record RelayOptions
{
    /// <summary>Players of one match, the host included.</summary>
    public const int MaxPlayersPerMatch = 6;

    /// <summary>The UDP port used when none is set: the one after the services' default HTTP port.</summary>
    public const int DefaultPort = 5181;

    /// <summary>IPv4 address the UDP socket binds to; loopback by default.</summary>
    public string Address { get; init; } = "127.0.0.1";

    /// <summary>UDP port; 0 picks a free one (see <see cref="RelayServer.Port"/>).</summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>How long a new connection may stay without asking to create or join a match.</summary>
    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Silence after which a connection counts as lost.</summary>
    public TimeSpan DisconnectTimeout { get; init; } = TimeSpan.FromSeconds(10);

    /// <summary>Every problem of these settings, empty when the relay can start with them.</summary>
    public IReadOnlyList<string> Validate()
    {
        var problems = new List<string>();
        if (!IPAddress.TryParse(Address, out var address) || address.AddressFamily != AddressFamily.InterNetwork)
        {
            problems.Add($"Relay address \"{Address}\" is not an IPv4 address.");
        }

        if (Port is < 0 or > IPEndPoint.MaxPort)
        {
            problems.Add($"Relay port {Port} is outside 0 to {IPEndPoint.MaxPort}.");
        }

        if (RequestTimeout <= TimeSpan.Zero || RequestTimeout > TimeSpan.FromMinutes(5))
        {
            problems.Add($"Relay request timeout {RequestTimeout} must be above zero and at most 5 minutes.");
        }

        if (DisconnectTimeout < TimeSpan.FromSeconds(1) || DisconnectTimeout > TimeSpan.FromMinutes(5))
        {
            problems.Add($"Relay disconnect timeout {DisconnectTimeout} must be between 1 second and 5 minutes.");
        }

        return problems;
    }
}
