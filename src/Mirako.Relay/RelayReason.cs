namespace Mirako.Relay;

/// <summary>
/// Why a relay connection was refused or ended. Values up to 99 are the relay's own codes, sent as
/// the first byte of its disconnect data; from 100 up they are a device's own findings, never sent.
/// </summary>
public enum RelayReason
{
    /// <summary>No open match has the id asked for.</summary>
    UnknownMatch = 1,

    /// <summary>The match already has all its players.</summary>
    MatchFull = 2,

    /// <summary>The ID token is not genuine or has expired.</summary>
    BadToken = 3,

    /// <summary>The host left, which ends the match.</summary>
    HostLeft = 4,

    /// <summary>The host closed this client's connection.</summary>
    Kicked = 5,

    /// <summary>The relay got no request in time.</summary>
    NoRequest = 6,

    /// <summary>The relay shut down.</summary>
    RelayStopped = 7,

    /// <summary>The match is kept, or is to be made, on another port of the relay; that port follows the code.</summary>
    Elsewhere = 8,

    /// <summary>The relay could not be reached or did not answer.</summary>
    Unreachable = 100,

    /// <summary>The connection to the relay was lost.</summary>
    ConnectionLost = 101,

    /// <summary>This device closed the connection.</summary>
    Closed = 102,
}
