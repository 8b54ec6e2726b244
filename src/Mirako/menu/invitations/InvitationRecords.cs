using Mirako.Platform.Online;
using Mirako.Scripts.Models;
using Mirako.Utilities;

namespace Mirako.Scripts.Menu;

/// <summary>
/// The records an invitation is shown from: the lobby of the match and its host's public profile.
/// Each answers none for a record that is gone or makes no sense; a read that fails throws its
/// <see cref="OnlineServiceException"/>. Completes on the device's loop.
/// </summary>
public static class InvitationRecords
{
    /// <summary>The lobby record of <paramref name="matchId"/> with its match id filled in, or none.</summary>
    public static async Task<Models.Lobby?> ReadLobbyAsync(DatabaseClient database, string matchId) =>
        Models.Lobby.TryFromJson(matchId, await database.ReadAsync(Router.lobbyByID(matchId)));

    /// <summary>The public profile of the lobby's host, or none when it has no name to show.</summary>
    public static async Task<Player?> ReadHostAsync(DatabaseClient database, Models.Lobby lobby)
    {
        var node = await database.ReadAsync(Router.userPublicDataByID(lobby.host));
        return node is null ? null : Player.FromJson(lobby.host, node) is { username.Length: > 0 } host ? host : null;
    }
}
