using System.Data.Common;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Mirako.Services.Hosting;
using Mirako.Services.Messaging;
using Mirako.Services.Rules;

namespace Mirako.Services.Database;

/// <summary>Reads and writes of the tree on behalf of a user, checked against the access rules.</summary>
internal sealed class TreeDatabase(ITreeStore store, AccessRules rules, InvitationNotifier notifier, ILogger<TreeDatabase> logger)
{
    public ITreeStore Store => store;

    public async Task<JsonNode?> ReadAsync(TreePath path, string? uid, CancellationToken cancellationToken)
    {
        await EnsureCanReadAsync(path, uid, cancellationToken);
        return await store.ReadAsync(path, cancellationToken);
    }

    public async Task EnsureCanReadAsync(TreePath path, string? uid, CancellationToken cancellationToken)
    {
        if (!await rules.CanReadAsync(path, uid, store, cancellationToken))
        {
            throw ServiceError.PermissionDenied();
        }
    }

    /// <summary>Applies a client's write when the rules allow it, checking and writing in one transaction.</summary>
    public async Task WriteAsync(TreeWrite write, string? uid, CancellationToken cancellationToken)
    {
        var change = await store.WriteAsync(write, reader => rules.CanWriteAsync(write, uid, reader, cancellationToken), cancellationToken)
            ?? throw ServiceError.PermissionDenied();
        if (uid is null)
        {
            return;
        }

        try
        {
            await notifier.OnCommittedAsync(change, uid, cancellationToken);
        }
        catch (Exception e) when (e is DbException or IOException or OperationCanceledException)
        {
            // The write itself is committed; its notification is lost, the invitation stays in the tree.
            logger.LogWarning("Could not notify about the write to {Path}: {Message}", change.Path, e.Message);
        }
    }
}
