namespace Mirako.Services.Relay;

/// <summary>Why the relay closes a connection; sent as the one byte of the disconnect data.</summary>
internal enum RelayEnding : byte
{
    UnknownMatch = 1,
    MatchFull = 2,
    BadToken = 3,
    HostLeft = 4,
    Kicked = 5,
    NoRequest = 6,
    RelayStopped = 7,
}
