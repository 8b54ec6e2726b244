using Mirako.Relay;

namespace Mirako.Platform.Net;

/// <summary>A match creation or join the relay refused, or that never got an answer.</summary>
public sealed class RelayException(RelayReason reason) : Exception(Describe(reason))
{
    public RelayReason Reason { get; } = reason;

    /// <summary>With <see cref="RelayReason.Elsewhere"/>: the relay's port to ask again at.</summary>
    internal int ElsewherePort { get; init; }

    private static string Describe(RelayReason reason) => reason switch
    {
        RelayReason.UnknownMatch => "No match has this id.",
        RelayReason.MatchFull => "The match is full.",
        RelayReason.BadToken => "The relay did not accept the sign-in token.",
        RelayReason.HostLeft => "The host has left the match.",
        RelayReason.Kicked => "The host closed the connection.",
        RelayReason.NoRequest => "The relay got no request in time.",
        RelayReason.RelayStopped => "The relay has shut down.",
        RelayReason.Elsewhere => "The relay sent the request on to another of its ports.",
        RelayReason.Unreachable => "The relay could not be reached.",
        RelayReason.ConnectionLost => "The connection to the relay was lost.",
        _ => "The connection to the relay was closed.",
    };
}
