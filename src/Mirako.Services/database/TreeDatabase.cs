using System.Text.Json.Nodes;
using Mirako.Services.Hosting;
using Mirako.Services.Messaging;
using Mirako.Services.Rules;

namespace Mirako.Services.Database;

/// <summary>Reads and writes of the tree on behalf of a user, checked against the access rules.</summary>
internal sealed class TreeDatabase(ITreeStore store, AccessRules rules, InvitationNotifier notifier)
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
        if (uid is not null)
        {
            await notifier.OnCommittedAsync(change, uid, cancellationToken);
        }
    }
}
