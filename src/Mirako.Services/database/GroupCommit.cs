using System.Diagnostics;
using Microsoft.Extensions.Logging;

namespace Mirako.Services.Database;

/// <summary>
/// Commits checked writes that arrive together in one store transaction, and acknowledges each once that
/// transaction is durable: one flush carries a whole batch. A batch closes at <c>maxWrites</c>, before the
/// write that would take it past <c>maxBytes</c> (path and JSON data, as <see cref="WriteSize"/> counts them), or
/// <c>wait</c> after its first write, whichever comes first; writes arriving meanwhile form the next one. A write
/// larger than <c>maxBytes</c> on its own is committed in a batch of its own. A store that commits several batches at
/// once (<see cref="ITreeStore.BatchesInFlight"/>) gets that many committers, one gathering while the others commit;
/// writes in flight together touch disjoint subtrees (<see cref="SubtreeLocks"/>), so their order between batches does not matter.
/// </summary>
public sealed class GroupCommit : IAsyncDisposable
{
    private readonly ITreeStore _store;
    private readonly int _maxWrites;
    private readonly long _maxBytes;
    private readonly TimeSpan _wait;
    private readonly ILogger _logger;
    private readonly TaskCompletionSource _stopped = new(TaskCreationOptions.RunContinuationsAsynchronously);

    // A plain monitor rather than a channel: a writer wakes the gathering committer itself, where a channel
    // hands that wake-up to the thread pool, which under load is busy with the very requests that wait.
    private readonly object _gate = new();
    private readonly Queue<Pending> _queue = new();
    private bool _closed;

    // One committer gathers at a time, so a batch holds every write waiting; the others commit meanwhile.
    private readonly SemaphoreSlim _gathering = new(1, 1);
    private int _committers;

    public GroupCommit(ITreeStore store, int maxWrites, long maxBytes, TimeSpan wait, ILogger<GroupCommit> logger)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(maxWrites, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        _store = store;
        _maxWrites = maxWrites;
        _maxBytes = maxBytes;
        _wait = wait;
        _logger = logger;
        // Threads of their own, so a thread pool busy with requests never holds back the next batch.
        _committers = store.BatchesInFlight;
        for (var i = 0; i < _committers; i++)
        {
            new Thread(CommitBatches) { IsBackground = true, Name = "Group commit" }.Start();
        }
    }

    /// <summary>
    /// Commits <paramref name="write"/> with whatever else is waiting. Answers its durable change, or null when
    /// a value it was checked against changed first (check it again). Once queued the write is not withdrawn:
    /// a caller that stops waiting still finds it committed.
    /// </summary>
    public async Task<TreeChange?> CommitAsync(CheckedWrite write)
    {
        // Counted here, on the caller's thread, so the one committing thread does no more than commit.
        var pending = new Pending(write, WriteSize.Of(write.Write));
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_closed, this);
            _queue.Enqueue(pending);
            Monitor.Pulse(_gate);
        }

        var change = await pending.Done.Task;
        DatabaseMetrics.Since(DatabaseMetrics.Resume, pending.DurableAt);
        return change;
    }

    public async ValueTask DisposeAsync()
    {
        lock (_gate)
        {
            _closed = true;
            Monitor.PulseAll(_gate);
        }

        await _stopped.Task;
    }

    private void CommitBatches()
    {
        var batch = new List<Pending>(_maxWrites);
        while (true)
        {
            _gathering.Wait();
            bool gathered;
            try
            {
                gathered = Gather(batch);
            }
            finally
            {
                _gathering.Release();
            }

            if (!gathered)
            {
                break;
            }

            CommitAsync(batch).GetAwaiter().GetResult();
            batch.Clear();
        }

        if (Interlocked.Decrement(ref _committers) == 0)
        {
            _stopped.SetResult();
        }
    }

    /// <summary>Fills <paramref name="batch"/> once a write waits; false once no more writes will come.</summary>
    private bool Gather(List<Pending> batch)
    {
        lock (_gate)
        {
            while (_queue.Count == 0 && !_closed)
            {
                Monitor.Wait(_gate);
            }

            if (_queue.Count == 0)
            {
                return false;
            }

            var opened = Stopwatch.GetTimestamp();
            var bytes = 0L;
            while (batch.Count < _maxWrites)
            {
                if (_queue.TryPeek(out var next))
                {
                    if (batch.Count > 0 && bytes + next.Bytes > _maxBytes)
                    {
                        break;
                    }

                    batch.Add(_queue.Dequeue());
                    bytes += next.Bytes;
                    continue;
                }

                var left = _wait - Stopwatch.GetElapsedTime(opened);
                if (left <= TimeSpan.Zero || _closed || !Monitor.Wait(_gate, left))
                {
                    break;
                }
            }
        }

        return true;
    }

    private async Task CommitAsync(List<Pending> batch)
    {
        var start = Stopwatch.GetTimestamp();
        foreach (var pending in batch)
        {
            DatabaseMetrics.Since(DatabaseMetrics.Queued, pending.QueuedAt);
        }

        try
        {
            var changes = await _store.CommitAsync([.. batch.Select(p => p.Write)], CancellationToken.None);
            var durable = DatabaseMetrics.Since(DatabaseMetrics.BatchCommit, start);
            DatabaseMetrics.BatchWrites.Record(batch.Count);
            for (var i = 0; i < batch.Count; i++)
            {
                batch[i].DurableAt = durable;
                batch[i].Done.SetResult(changes[i]);
            }
        }
        catch (Exception e) when (batch.Count > 1)
        {
            // The transaction rolled back whole: each write on its own, so only the faulty one fails.
            _logger.LogWarning("A batch of {Count} writes failed ({Message}); committing them one by one", batch.Count, e.Message);
            foreach (var pending in batch)
            {
                await CommitAsync([pending]);
            }
        }
        catch (Exception e)
        {
            batch[0].Done.SetException(e);
        }
    }

    private sealed class Pending(CheckedWrite write, long bytes)
    {
        public CheckedWrite Write { get; } = write;

        public long Bytes { get; } = bytes;

        public long QueuedAt { get; } = Stopwatch.GetTimestamp();

        public long DurableAt { get; set; }

        public TaskCompletionSource<TreeChange?> Done { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
