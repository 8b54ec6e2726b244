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

    // Counts over held and waiting entries, so a write that overlaps nothing (the usual case) is let through
    // after a look at its own path and its ancestors rather than at every other write in flight.
    private readonly Dictionary<string, int> _exactly = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _atOrBelow = new(StringComparer.Ordinal);
    private int _waiting;

    /// <summary>Waits for the subtree of <paramref name="path"/>; disposing the answer lets the next overlapping write go.</summary>
    public async Task<IDisposable> AcquireAsync(TreePath path, CancellationToken cancellationToken)
    {
        var entry = new Entry(this, path);
        lock (_lock)
        {
            var overlaps = Overlaps(entry);
            entry.Node = _entries.AddLast(entry);
            Count(entry, +1);
            if (!overlaps)
            {
                entry.Granted.SetResult();
                return entry;
            }

            _waiting++;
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

    /// <summary>True when an entry held or waiting now is at, above or below the entry's path.</summary>
    private bool Overlaps(Entry entry)
    {
        if (_atOrBelow.GetValueOrDefault(entry.Keys[0]) > 0)
        {
            return true;
        }

        for (var i = 1; i < entry.Keys.Count; i++)
        {
            if (_exactly.GetValueOrDefault(entry.Keys[i]) > 0)
            {
                return true;
            }
        }

        return false;
    }

    private void Count(Entry entry, int change)
    {
        Add(_exactly, entry.Keys[0], change);
        foreach (var key in entry.Keys)
        {
            Add(_atOrBelow, key, change);
        }
    }

    private static void Add(Dictionary<string, int> counts, string key, int change)
    {
        var count = counts.GetValueOrDefault(key) + change;
        if (count == 0)
        {
            counts.Remove(key);
        }
        else
        {
            counts[key] = count;
        }
    }

    private static bool OverlapsEarlier(LinkedListNode<Entry> node)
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
            Count(entry, -1);
            if (!entry.Granted.Task.IsCompleted)
            {
                _waiting--;
            }

            for (var node = _entries.First; node is not null && _waiting > 0; node = node.Next)
            {
                if (!node.Value.Granted.Task.IsCompleted && node.Value.Path.Overlaps(entry.Path) && !OverlapsEarlier(node))
                {
                    node.Value.Granted.TrySetResult();
                    _waiting--;
                }
            }
        }
    }

    private sealed class Entry(SubtreeLocks owner, TreePath path) : IDisposable
    {
        public TreePath Path { get; } = path;

        /// <summary>The storage keys of the path and of each ancestor, the path's own first.</summary>
        public IReadOnlyList<string> Keys => Path.StorageKeysUp;

        public LinkedListNode<Entry>? Node { get; set; }

        public TaskCompletionSource Granted { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public void Dispose() => owner.Release(this);
    }
}
