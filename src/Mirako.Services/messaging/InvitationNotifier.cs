using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Mirako.Services.Database;

namespace Mirako.Services.Messaging;

/// <summary>
/// Reacts to invitation entries written by clients: tells the invitee's device through push messaging,
/// and records which hosts a player has answered, for the statistics rules.
/// </summary>
internal sealed class InvitationNotifier(ITreeStore store, Messaging messaging, ILogger<InvitationNotifier> logger)
{
    public const string GamePlayersKey = "gamePlayers";

    public async Task OnCommittedAsync(TreeChange change, string writerUid, CancellationToken cancellationToken)
    {
        var write = new TreeWrite(change.Path, change.Kind, change.Data);
        foreach (var (path, value) in write.Replacements())
        {
            if (value is null)
            {
                await OnRemovedAsync(path, writerUid, cancellationToken);
                continue;
            }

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

    // An invitee who answers a lobby's invitation (by removing it) lets that lobby's host update their statistics.
    private async Task OnRemovedAsync(TreePath path, string writerUid, CancellationToken cancellationToken)
    {
        if (path.Segments is not [var root, "lobbies", var matchId, "invites", var invitee] || invitee != writerUid)
        {
            return;
        }

        if (await store.ReadAsync(TreePath.Of(root, "lobbies", matchId, "host"), cancellationToken) is JsonValue host
            && host.GetValueKind() == System.Text.Json.JsonValueKind.String
            && KeyRules.Check(host.GetValue<string>()) is null)
        {
            var entry = TreePath.Of(root, GamePlayersKey, host.GetValue<string>(), invitee);
            await store.WriteAsync(new TreeWrite(entry, WriteKind.Put, JsonValue.Create(true)), _ => Task.FromResult(true), cancellationToken);
        }
    }
}
