using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Mirako.Services.Database;

namespace Mirako.Services.Tests.Support;

/// <summary>
/// A real store that notes each batch handed to it, to see how group commit and coalesced reads cut them; it may let
/// more or fewer batches be in flight than the store does, and make each wait once committed as if its flush lasted
/// (<see cref="Flushing"/>), or once read as if its answer were still on the way (<see cref="Answering"/>).
/// </summary>
public sealed class BatchRecorder(ITreeStore store, int? batchesInFlight = null, int? readBatchesInFlight = null) : ITreeStore
{
    public ConcurrentQueue<IReadOnlyList<CheckedWrite>> Batches { get; } = new();

    public ConcurrentQueue<IReadOnlyList<TreePath>> ReadBatches { get; } = new();

    /// <summary>While set, a batch committed is answered only once this completes.</summary>
    public TaskCompletionSource? Flushing { get; set; }

    /// <summary>While set, a batch of reads, already read from the store, is answered only once this completes.</summary>
    public TaskCompletionSource? Answering { get; set; }

    public event Action<TreeChange>? Changed
    {
        add => store.Changed += value;
        remove => store.Changed -= value;
    }

    public int BatchesInFlight => batchesInFlight ?? store.BatchesInFlight;

    public async Task<IReadOnlyList<TreeChange?>> CommitAsync(IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken)
    {
        Batches.Enqueue(writes);
        var changes = await store.CommitAsync(writes, cancellationToken);
        if (Flushing is { } flushing)
        {
            await flushing.Task;
        }

        return changes;
    }

    public Task OpenAsync(CancellationToken cancellationToken) => store.OpenAsync(cancellationToken);

    public Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken) => store.ReadAsync(path, cancellationToken);

    public Task<byte[]> ReadJsonAsync(TreePath path, CancellationToken cancellationToken) => store.ReadJsonAsync(path, cancellationToken);

    public async Task<IReadOnlyList<byte[]>> ReadJsonAsync(IReadOnlyList<TreePath> paths, CancellationToken cancellationToken)
    {
        // Recorded once read (or failed), so a test that waits for a batch knows a write after that is not in it.
        IReadOnlyList<byte[]> answers;
        try
        {
            answers = await store.ReadJsonAsync(paths, cancellationToken);
        }
        finally
        {
            ReadBatches.Enqueue(paths);
        }

        if (Answering is { } answering)
        {
            await answering.Task;
        }

        return answers;
    }

    public int ReadBatchesInFlight => readBatchesInFlight ?? store.ReadBatchesInFlight;

    public Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken) => store.ReadVersionedAsync(path, cancellationToken);

    public Task<TreeChange?> WriteAsync(TreeWrite write, Func<ITreeReader, Task<bool>> permit, CancellationToken cancellationToken) => store.WriteAsync(write, permit, cancellationToken);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
