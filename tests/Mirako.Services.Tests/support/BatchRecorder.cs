using System.Collections.Concurrent;
using System.Text.Json.Nodes;
using Mirako.Services.Database;

namespace Mirako.Services.Tests.Support;

/// <summary>A real store that notes each batch handed to it, to see how group commit cuts them.</summary>
public sealed class BatchRecorder(ITreeStore store) : ITreeStore
{
    public ConcurrentQueue<IReadOnlyList<CheckedWrite>> Batches { get; } = new();

    public event Action<TreeChange>? Changed
    {
        add => store.Changed += value;
        remove => store.Changed -= value;
    }

    public Task<IReadOnlyList<TreeChange?>> CommitAsync(IReadOnlyList<CheckedWrite> writes, CancellationToken cancellationToken)
    {
        Batches.Enqueue(writes);
        return store.CommitAsync(writes, cancellationToken);
    }

    public int BatchesInFlight => store.BatchesInFlight;

    public Task<IReadOnlyList<TreeChange?>> CommitAsync(IReadOnlyList<CheckedWrite> writes, Action applied, CancellationToken cancellationToken)
    {
        Batches.Enqueue(writes);
        return store.CommitAsync(writes, applied, cancellationToken);
    }

    public Task OpenAsync(CancellationToken cancellationToken) => store.OpenAsync(cancellationToken);

    public Task<JsonNode?> ReadAsync(TreePath path, CancellationToken cancellationToken) => store.ReadAsync(path, cancellationToken);

    public Task<byte[]> ReadJsonAsync(TreePath path, CancellationToken cancellationToken) => store.ReadJsonAsync(path, cancellationToken);

    public Task<(JsonNode? Value, long Version)> ReadVersionedAsync(TreePath path, CancellationToken cancellationToken) => store.ReadVersionedAsync(path, cancellationToken);

    public Task<TreeChange?> WriteAsync(TreeWrite write, Func<ITreeReader, Task<bool>> permit, CancellationToken cancellationToken) => store.WriteAsync(write, permit, cancellationToken);

    public ValueTask DisposeAsync() => ValueTask.CompletedTask;
}
