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

    /// <summary>Most shards one relay may run.</summary>
    public const int MaxShards = 64;

    /// <summary>
    /// UDP port of the first shard, where every device connects first; the other shards listen on the
    /// ports after it. 0 picks a free port for each (see <see cref="RelayServer.Ports"/>).
    /// </summary>
    public int Port { get; init; } = DefaultPort;

    /// <summary>
    /// Sockets, each with its own thread, that the relay spreads its matches over: half the cores by
    /// default, as each shard keeps one core busy at its capacity and the players' traffic needs the rest.
    /// </summary>
    public int Shards { get; init; } = Math.Max(1, Environment.ProcessorCount / 2);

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

        var portValid = Port is >= 0 and <= IPEndPoint.MaxPort;
        if (!portValid)
        {
            problems.Add($"Relay port {Port} is outside 0 to {IPEndPoint.MaxPort}.");
        }

        if (Shards is < 1 or > MaxShards)
        {
            problems.Add($"Relay shards {Shards} must be between 1 and {MaxShards}.");
        }
        else if (portValid && Port > 0 && Port + Shards - 1 > IPEndPoint.MaxPort)
        {
            problems.Add($"Relay ports {Port} to {Port + Shards - 1} for {Shards} shards pass {IPEndPoint.MaxPort}.");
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
