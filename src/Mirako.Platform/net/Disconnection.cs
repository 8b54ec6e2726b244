using Mirako.Relay;

namespace Mirako.Platform.Net;

/// <summary>Why a connection ended: the cause, and over the relay the reason the relay gave or the device found.</summary>
/// <param name="Cause">Who or what ended it.</param>
/// <param name="Relay">Over a relay, when the connection to the relay itself ended: why; otherwise null.</param>
public readonly record struct Disconnection(DisconnectCause Cause, RelayReason? Relay = null)
{
    public static Disconnection Closed => new(DisconnectCause.Closed);

    public static Disconnection RemoteClosed => new(DisconnectCause.RemoteClosed);

    public static Disconnection Lost => new(DisconnectCause.Lost);

    /// <summary>The connection to the relay ended with <paramref name="reason"/>, which takes every connection through it along.</summary>
    public static Disconnection RelayEnded(RelayReason reason) => new(
        reason switch
        {
            RelayReason.Closed => DisconnectCause.Closed,
            RelayReason.Kicked or RelayReason.HostLeft => DisconnectCause.RemoteClosed,
            _ => DisconnectCause.Lost,
        },
        reason);
}
