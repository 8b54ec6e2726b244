using System.Data.Common;
using System.Diagnostics;
using System.Text.Json.Nodes;
using Microsoft.Extensions.Logging;
using Mirako.Services.Hosting;
using Mirako.Services.Messaging;
using Mirako.Services.Rules;

namespace Mirako.Services.Database;

/// <summary>Reads and writes of the tree on behalf of a user, checked against the access rules.</summary>
internal sealed class TreeDatabase(ITreeStore store, CoalescedReads coalesced, AccessRules rules, SubtreeLocks locks, GroupCommit commits, InvitationNotifier notifier, ILogger<TreeDatabase> logger)
{
    public ITreeStore Store => store;

    /// <summary>The node's JSON as stored (UTF-8), when the rules let <paramref name="uid"/> read it.</summary>
    public async Task<byte[]> ReadJsonAsync(TreePath path, string? uid, CancellationToken cancellationToken)
    {
        var start = Stopwatch.GetTimestamp();
        await EnsureCanReadAsync(path, uid, cancellationToken);
        start = DatabaseMetrics.Since(DatabaseMetrics.ReadCheck, start);
        var json = await coalesced.ReadJsonAsync(path, cancellationToken);
        DatabaseMetrics.Since(DatabaseMetrics.ReadStore, start);
        return json;
    }

    public async Task EnsureCanReadAsync(TreePath path, string? uid, CancellationToken cancellationToken)
    {
        if (!await rules.CanReadAsync(path, uid, store, cancellationToken))
        {
            throw ServiceError.PermissionDenied();
        }
    }

    /// <summary>
    /// Applies a client's write when the rules allow it (and, given <paramref name="ifMatch"/>, when the node
    /// still has that entity tag), answering once it is durable.
    /// </summary>
    public async Task WriteAsync(TreeWrite write, string? uid, string? ifMatch, CancellationToken cancellationToken)
    {
        TreeChange change;

        // Checked under the subtree's lock, so no write of this server to the same data slips between the
        // check and the commit; the commit holds the check's reads against what other servers wrote.
        var start = Stopwatch.GetTimestamp();
        using (await locks.AcquireAsync(write.Path, cancellationToken))
        {
            DatabaseMetrics.Since(DatabaseMetrics.SubtreeWait, start);
            while (true)
            {
                var checking = Stopwatch.GetTimestamp();
                // The rules come first: a tag compared for a caller the rules refuse would tell them about the node.
                var reads = new RecordingReader(store);
                if (!await rules.CanWriteAsync(write, uid, reads, cancellationToken))
                {
                    throw ServiceError.PermissionDenied();
                }

                if (ifMatch is not null && NodeTag.Of(await reads.ReadAsync(write.Path, cancellationToken)) != ifMatch)
                {
                    throw PreconditionFailed();
                }

                DatabaseMetrics.Since(DatabaseMetrics.WriteCheck, checking);
                if (await commits.CommitAsync(new CheckedWrite(write, reads.Reads)) is { } committed)
                {
                    change = committed;
                    break;
                }
            }
        }

        if (uid is null)
        {
            return;
        }

        try
        {
            await notifier.OnCommittedAsync(change, cancellationToken);
        }
        catch (Exception e) when (e is DbException or IOException or OperationCanceledException)
        {
            // The write itself is committed; its notification is lost, the invitation stays in the tree.
            logger.LogWarning("Could not notify about the write to {Path}: {Message}", change.Path, e.Message);
        }
    }

    /// <summary>
    /// The services' own write, with no rules to pass: applied when <paramref name="expected"/> still holds what
    /// it was read as, under the same subtree locks and group commit as a client's, so streams hear it. False
    /// when the expected value changed.
    /// </summary>
    public async Task<bool> WriteAsServerAsync(TreeWrite write, (TreePath Path, JsonNode? Value) expected, CancellationToken cancellationToken)
    {
        using (await locks.AcquireAsync(write.Path, cancellationToken))
        {
            return await commits.CommitAsync(new CheckedWrite(write, [expected])) is not null;
        }
    }

    private static ServiceError PreconditionFailed() =>
        new(412, "PRECONDITION_FAILED", "The node has changed since it was read (its ETag no longer matches); read it again and retry.");
}
