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

    public async Task<byte[]> ReadJsonAsync(TreePath path, CancellationToken cancellationToken)
    {
        if (store.ReadBatchesInFlight == 0)
        {
            return await store.ReadJsonAsync(path, cancellationToken);
        }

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
                var answeredAt = Stopwatch.GetTimestamp();
                for (var i = 0; i < batch.Count; i++)
                {
                    batch[i].AnsweredAt = answeredAt;
                    batch[i].Answer.SetResult(answers[i]);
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
            var json = await store.ReadJsonAsync(read.Path, CancellationToken.None);
            read.AnsweredAt = Stopwatch.GetTimestamp();
            read.Answer.SetResult(json);
        }
        catch (Exception e)
        {
            read.Answer.SetException(e);
        }
    }

    private sealed class PendingRead(TreePath path)
    {
        public TreePath Path { get; } = path;

        public long Arrived { get; } = Stopwatch.GetTimestamp();

        public long AnsweredAt { get; set; }

        // Answered on the pool, so one batch's readers go on side by side instead of one after another on the sender.
        public TaskCompletionSource<byte[]> Answer { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);
    }
}
