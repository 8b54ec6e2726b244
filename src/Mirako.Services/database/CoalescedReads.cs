using System.Diagnostics;

namespace Mirako.Services.Database;

/// <summary>
/// Clients' reads of a store across a network: a read goes out at once while fewer than the store's
/// <see cref="ITreeStore.ReadBatchesInFlight"/> batches are out, and otherwise waits for the next batch, which
/// carries every read waiting then in one round trip. Every read is sent after it arrived, so it sees each write
/// acknowledged before it (no read shares the answer of one sent earlier), and answers its own node alone: a
/// batch that fails is read again one node at a time, so only the read at fault fails. A store in the same
/// process (none in flight) is read directly.
/// </summary>
internal sealed class CoalescedReads(ITreeStore store)
{
    // Bounds the rows one round trip brings back and the reads one slow node keeps waiting.
    internal const int MostReadsInBatch = 64;

    private readonly Lock _lock = new();
    private readonly Queue<PendingRead> _waiting = new();
    private int _sending;

    public Task<byte[]> ReadJsonAsync(TreePath path, CancellationToken cancellationToken) =>
        store.ReadBatchesInFlight == 0 ? store.ReadJsonAsync(path, cancellationToken) : ReadInBatchAsync(path, cancellationToken);

    private async Task<byte[]> ReadInBatchAsync(TreePath path, CancellationToken cancellationToken)
    {
        var read = new PendingRead(path);
        bool send;
        lock (_lock)
        {
            _waiting.Enqueue(read);
            send = _sending < store.ReadBatchesInFlight;
            if (send)
            {
                _sending++;
            }
        }

        if (send)
        {
            _ = SendAsync();
        }

        var json = await read.Answer.Task.WaitAsync(cancellationToken);
        DatabaseMetrics.Since(DatabaseMetrics.ReadResume, read.AnsweredAt);
        return json;
    }

    /// <summary>Sends batches until no read waits; every read taken is answered, so nothing escapes.</summary>
    private async Task SendAsync()
    {
        while (NextBatch() is { } batch)
        {
            try
            {
                var answers = await store.ReadJsonAsync([.. batch.Select(r => r.Path)], CancellationToken.None);
                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].Answered(answers[i], null);
                }
            }
            catch (Exception)
            {
                // Whatever failed the batch is found again by the read it belongs to; its neighbours still get their answers.
                foreach (var read in batch)
                {
                    await ReadAloneAsync(read);
                }
            }

            Resume(batch);
        }
    }

    private List<PendingRead>? NextBatch()
    {
        lock (_lock)
        {
            if (_waiting.Count == 0)
            {
                _sending--;
                return null;
            }

            var batch = new List<PendingRead>(Math.Min(_waiting.Count, MostReadsInBatch));
            while (batch.Count < MostReadsInBatch && _waiting.TryDequeue(out var read))
            {
                batch.Add(read);
            }

            DatabaseMetrics.ReadBatchReads.Record(batch.Count);
            foreach (var read in batch)
            {
                DatabaseMetrics.Since(DatabaseMetrics.ReadQueued, read.Arrived);
            }

            return batch;
        }
    }

    private async Task ReadAloneAsync(PendingRead read)
    {
        try
        {
            read.Answered(await store.ReadJsonAsync(read.Path, CancellationToken.None), null);
        }
        catch (Exception e)
        {
            read.Answered(null, e);
        }
    }

    /// <summary>
    /// The batch's readers go on side by side on the pool, but for the last, which goes on here: a batch of one
    /// (most batches below a few dozen clients) then costs no hand-off at all. Before, at 64 clients on a busy
    /// machine, a reader waited 0.19 ms at the median and 1.40 at p99 for the pool to run it.
    /// </summary>
    private static void Resume(List<PendingRead> batch)
    {
        for (var i = 0; i < batch.Count - 1; i++)
        {
            ThreadPool.UnsafeQueueUserWorkItem(batch[i], preferLocal: false);
        }

        batch[^1].Execute();
    }

    private sealed class PendingRead(TreePath path) : IThreadPoolWorkItem
    {
        private byte[]? _json;
        private Exception? _error;

        public TreePath Path { get; } = path;

        public long Arrived { get; } = Stopwatch.GetTimestamp();

        public long AnsweredAt { get; private set; }

        public TaskCompletionSource<byte[]> Answer { get; } = new();

        public void Answered(byte[]? json, Exception? error)
        {
            AnsweredAt = Stopwatch.GetTimestamp();
            _json = json;
            _error = error;
        }

        /// <summary>Completes the answer, running its reader on this thread.</summary>
        public void Execute()
        {
            if (_error is not null)
            {
                Answer.SetException(_error);
            }
            else
            {
                Answer.SetResult(_json!);
            }
        }
    }
}
