namespace Mirako.Services.Database;

/// <summary>
/// Lets a write proceed once no earlier write holds or awaits its path, an ancestor or a descendant:
/// writes to users/A and users/B go together, two writes to users/A (or to users and users/A) go in
/// the order they asked.
/// </summary>
public sealed class SubtreeLocks
{
    private readonly Lock _lock = new();

    // Held and waiting entries in the order they asked; a waiting entry is granted once nothing before it overlaps.
    private readonly LinkedList<Entry> _entries = [];

    /// <summary>Waits for the subtree of <paramref name="path"/>; disposing the answer lets the next overlapping write go.</summary>
    public async Task<IDisposable> AcquireAsync(TreePath path, CancellationToken cancellationToken)
    {
        var entry = new Entry(this, path);
        lock (_lock)
        {
            entry.Node = _entries.AddLast(entry);
            if (!OverlapsEarlier(entry.Node))
            {
                entry.Granted.SetResult();
                return entry;
            }
        }

        try
        {
            await entry.Granted.Task.WaitAsync(cancellationToken);
            return entry;
        }
        catch (OperationCanceledException)
        {
            // Granted at the same moment as cancelled: the grant has to be handed on all the same.
            entry.Dispose();
            throw;
        }
    }

    private bool OverlapsEarlier(LinkedListNode<Entry> node)
    {
        for (var earlier = node.Previous; earlier is not null; earlier = earlier.Previous)
        {
            if (earlier.Value.Path.Overlaps(node.Value.Path))
            {
                return true;
            }
        }

        return false;
    }

    private void Release(Entry entry)
    {
        lock (_lock)
        {
            if (entry.Node?.List is null)
            {
                return;
            }

            _entries.Remove(entry.Node);
            for (var node = _entries.First; node is not null; node = node.Next)
            {
                if (!node.Value.Granted.Task.IsCompleted && node.Value.Path.Overlaps(entry.Path) && !OverlapsEarlier(node))
                {
                    node.Value.Granted.TrySetResult();
                }
            }
        }
    }

    private sealed class Entry(SubtreeLocks owner, TreePath path) : IDisposable
    {
        public TreePath Path { get; } = path;

        public LinkedListNode<Entry>? Node { get; set; }

        public TaskCompletionSource Granted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Dispose() => owner.Release(this);
    }
}
