using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Mirako.Services.Database;

namespace Mirako.Services.Messaging;

/// <summary>
/// Reacts to invitation entries written by clients: tells the invitee's device through push messaging.
/// </summary>
internal sealed class InvitationNotifier(ITreeStore store, Messaging messaging, ILogger<InvitationNotifier> logger)
{
    public async Task OnCommittedAsync(TreeChange change, CancellationToken cancellationToken)
    {
        if (!MayHoldInvitation(change.Path))
        {
            return;
        }

        var write = new TreeWrite(change.Path, change.Kind, change.Data);
        foreach (var (path, value) in write.Replacements().Where(r => r.Value is not null))
        {
            foreach (var (leaf, json) in TreeData.Leaves(path.StorageKey, value))
            {
                var keys = leaf.Split('/');
                if (json == "true" && keys is [var root, "userPublic", var invitee, "invites", var matchId])
                {
                    await NotifyAsync(root, invitee, matchId, cancellationToken);
                }
            }
        }
    }

    /// <summary>
    /// False when no leaf written at or below <paramref name="path"/> can be an invitation, which sits at
    /// &lt;root&gt;/userPublic/&lt;invitee&gt;/invites/&lt;matchId&gt;: looked at before any leaf is walked,
    /// which cost every other write 2.8 KiB and 8 µs.
    /// </summary>
    private static bool MayHoldInvitation(TreePath path) =>
        path.Depth <= 4 && (path.Depth < 1 || path.Segments[1] == "userPublic") && (path.Depth < 3 || path.Segments[3] == "invites");

    private async Task NotifyAsync(string root, string invitee, string matchId, CancellationToken cancellationToken)
    {
        if (await store.ReadAsync(TreePath.Of(root, "users", invitee, "NotificationId"), cancellationToken) is not JsonValue token
            || token.GetValueKind() != System.Text.Json.JsonValueKind.String)
        {
            return;
        }

        await messaging.SendAsync(token.GetValue<string>(), new JsonObject { ["lobbyId"] = matchId }, cancellationToken);
        logger.LogInformation("Sent the invitation to lobby {MatchId} to {Invitee}", matchId, invitee);
    }
}
