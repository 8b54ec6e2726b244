using Mirako.Platform.Net;

namespace Mirako.Scripts.Game;

/// <summary>
/// What the lobby needs of the online services: the signed-in account, its profile, the relay's
/// matchmaking and the lobby's records. Every task completes on the device's loop.
/// </summary>
public interface ILobbyServices
{
    /// <summary>The signed-in account's id, or null with nobody (or only an anonymous user) signed in.</summary>
    string? SignedInUid { get; }

    /// <summary>The public profile of <paramref name="uid"/>, or null when it cannot be read.</summary>
    Task<LobbyProfile?> ReadProfileAsync(string uid);

    /// <summary>Creates a match on the relay for at most <paramref name="maxPlayers"/>; this device hosts it.</summary>
    Task<RelayTransport> CreateMatchAsync(int maxPlayers);

    /// <summary>Joins the match <paramref name="matchId"/> as a client.</summary>
    Task<RelayTransport> JoinMatchAsync(ulong matchId);

    /// <summary>Closes every relay connection the lobby opened.</summary>
    void StopMatchmaking();

    /// <summary>Writes the lobby record of the match: its host and the host's name.</summary>
    Task WriteLobbyAsync(ulong matchId, string hostUid, string hostName);

    /// <summary>Writes the two entries of an invitation: the lobby's and the invitee's.</summary>
    Task InviteAsync(ulong matchId, string uid);
}
