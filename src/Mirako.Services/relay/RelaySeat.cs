using LiteNetLib;

namespace Mirako.Services.Relay;

/// <summary>One connection to the relay: waiting for its request, the host of a match, or a client in one.</summary>
internal sealed class RelaySeat(NetPeer peer, long connectedAt)
{
    /// <summary>The connection id a host's seat has in its own match.</summary>
    public const int HostSeat = -1;

    public NetPeer Peer { get; } = peer;

    /// <summary>Timestamp of the connection, for the request timeout.</summary>
    public long ConnectedAt { get; } = connectedAt;

    public RelayMatch? Match { get; set; }

    /// <summary>The connection id the host knows this client by, or <see cref="HostSeat"/>.</summary>
    public int Connection { get; set; } = HostSeat;

    /// <summary>The uid of the verified ID token it presented.</summary>
    public string? Uid { get; set; }

    /// <summary>Whether the shard's <see cref="PendingSends"/> already holds this seat.</summary>
    public bool SendPending { get; set; }

    public bool IsHost => Match is not null && Connection == HostSeat;

    public override string ToString() => $"relay peer {Peer.Id}";
}
