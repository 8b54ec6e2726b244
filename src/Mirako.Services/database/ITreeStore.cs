using System.Text.Json.Nodes;

namespace Mirako.Services.Database;

/// <summary>
/// Durable storage of the JSON tree. Writes are atomic; committed changes are announced through
/// <see cref="Changed"/> in commit order (with several servers on one store: every server's changes).
/// </summary>
public interface ITreeStore : ITreeReader, IAsyncDisposable
{
    /// <summary>Raised once per committed change, in commit order, on a store thread; handlers must not block.</summary>
    event Action<TreeChange>? Changed;

    /// <summary>Creates the schema when missing and starts following changes.</summary>
    Task OpenAsync(CancellationToken cancellationToken);

    /// <summary>The node's JSON as UTF-8 text (children in key order, "null" when it does not exist), written from what is stored.</summary>
    Task<byte[]> ReadJsonAsync(TreePath path, CancellationToken cancellationToken);

    /// <summary>
    /// The JSON of each node of <paramref name="paths"/> as <see cref="ReadJsonAsync(TreePath, CancellationToken)"/>
    /// answers it, in order, in as few round trips as the store can; a store error fails the whole call.
    /// </summary>
    Task<IReadOnlyList<byte[]>> ReadJsonAsync(IReadOnlyList<TreePath> paths, CancellationToken cancellationToken);

    /// <summary>
    /// How many batches of reads are worth sending at once, reads arriving meanwhile going together in the next
    /// (<see cref="CoalescedReads"/>); 0 for a store in the same process, where a read waits on no round trip.
    /// </summary>
    int ReadBatchesInFlight { get; }

    /// <summary>The node and the version of the last change it includes, read consistently.</summary>
    Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken);

    /// <summary>
    /// Applies <paramref name="write"/> atomically when <paramref name="permit"/>, reading inside the same
    /// transaction, allows it. Answers the committed change, or null when the write was not permitted.
    /// </summary>
    Task<TreeChange?> WriteAsync(TreeWrite write, Func<ITreeReader, Task<bool>> permit, CancellationToken cancellationToken);

    /// <summary>
    /// Applies <paramref name="writes"/> in order in one transaction and answers once it is durable: for each
    /// write its committed change, or null when a value it was checked against has changed since (that write
    /// is left out). A store error fails the whole batch and changes nothing.
    /// </summary>
    Task<IReadOnlyList<TreeChange?>> CommitAsync(IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken);

    /// <summary>
    /// How many batches may be committing at once, each on its own connection (a store that serialises commits
    /// answers 1). Batches in flight together must touch disjoint subtrees.
    /// </summary>
    int BatchesInFlight { get; }
}
