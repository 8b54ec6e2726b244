using System.Diagnostics;
using System.Threading.Channels;
using Mirako.Services.Hosting;

namespace Mirako.Services.Database;

/// <summary>
/// Fans the store's committed changes out to every open stream of this server, in commit order. Streams
/// of the same node share one event per change, written out once however many streams there are.
/// </summary>
public sealed class ChangeHub : IDisposable
{
    /// <summary>
    /// What one stream may hold unsent: a few of the largest writes. A stream whose reader falls further
    /// behind is closed (it is told to open again) rather than holding memory without bound.
    /// </summary>
    public const long MaxQueuedBytes = 4L * RequestBody.MaxBytes;

    private readonly ITreeStore _store;
    private readonly Lock _lock = new();
    private readonly Channel<(TreeChange Change, long Raised)> _changes = Channel.CreateUnbounded<(TreeChange, long)>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Thread _dispatching;
    private readonly Dictionary<TreePath, Subscription[]> _groups = [];

    // How many streamed nodes lie strictly below each node: a change looks below its own path only when
    // there is something there, and otherwise at its path and its ancestors alone, not at every stream.
    private readonly Dictionary<TreePath, int> _streamedBelow = [];

    public ChangeHub(ITreeStore store)
    {
        _store = store;
        _store.Changed += OnChanged;
        // Its own thread, like the committer: a thread pool busy with requests would hold every stream's events back.
        _dispatching = new Thread(Dispatch) { IsBackground = true, Name = "Change fan-out" };
        _dispatching.Start();
    }

    /// <summary>The streams open now (for tests and the operator's figures).</summary>
    public int Count
    {
        get
        {
            lock (_lock)
            {
                return _groups.Values.Sum(g => g.Length);
            }
        }
    }

    /// <summary>Starts following <paramref name="path"/>; events of versions up to the first read's are skipped by the reader.</summary>
    public Subscription Subscribe(TreePath path)
    {
        var subscription = new Subscription(this, path);
        lock (_lock)
        {
            if (_groups.TryGetValue(path, out var group))
            {
                _groups[path] = [.. group, subscription];
            }
            else
            {
                _groups[path] = [subscription];
                CountBelow(path, +1);
            }
        }

        return subscription;
    }

    public void Dispose()
    {
        _store.Changed -= OnChanged;
        _changes.Writer.TryComplete();
        _dispatching.Join();
    }

    // The store's thread only hands the change on: fanning out to many streams is not its work.
    private void OnChanged(TreeChange change) => _changes.Writer.TryWrite((change, Stopwatch.GetTimestamp()));

    private void Dispatch()
    {
        while (_changes.Reader.WaitToReadAsync().AsTask().GetAwaiter().GetResult())
        {
            while (_changes.Reader.TryRead(out var raised))
            {
                var change = raised.Change;
                foreach (var (path, subscriptions) in Touched(change.Path))
                {
                    if (StreamEvent.For(path, change, raised.Raised) is { } streamEvent)
                    {
                        foreach (var subscription in subscriptions)
                        {
                            subscription.Offer(streamEvent);
                        }
                    }
                }
            }
        }
    }

    /// <summary>The streamed nodes a change at <paramref name="changed"/> may touch: it, its ancestors and its descendants.</summary>
    private List<(TreePath Path, Subscription[] Subscriptions)> Touched(TreePath changed)
    {
        var touched = new List<(TreePath, Subscription[])>();
        lock (_lock)
        {
            for (var path = changed; path is not null; path = path.Parent)
            {
                if (_groups.TryGetValue(path, out var group))
                {
                    touched.Add((path, group));
                }
            }

            if (_streamedBelow.GetValueOrDefault(changed) > 0)
            {
                touched.AddRange(_groups.Where(g => !g.Key.Equals(changed) && g.Key.IsAtOrBelow(changed)).Select(g => (g.Key, g.Value)));
            }
        }

        return touched;
    }

    private void CountBelow(TreePath streamed, int change)
    {
        for (var above = streamed.Parent; above is not null; above = above.Parent)
        {
            var count = _streamedBelow.GetValueOrDefault(above) + change;
            if (count == 0)
            {
                _streamedBelow.Remove(above);
            }
            else
            {
                _streamedBelow[above] = count;
            }
        }
    }

    private void Remove(Subscription subscription)
    {
        lock (_lock)
        {
            if (!_groups.TryGetValue(subscription.Path, out var group) || Array.IndexOf(group, subscription) < 0)
            {
                return;
            }

            var rest = group.Where(s => s != subscription).ToArray();
            if (rest.Length == 0)
            {
                _groups.Remove(subscription.Path);
                CountBelow(subscription.Path, -1);
            }
            else
            {
                _groups[subscription.Path] = rest;
            }
        }
    }

    /// <summary>The events for one open stream, in commit order, holding at most <see cref="MaxQueuedBytes"/> unsent.</summary>
    public sealed class Subscription : IDisposable
    {
        private readonly ChangeHub _hub;
        // Not a single reader: falling behind drains the queue from the dispatching side.
        private readonly Channel<StreamEvent> _events = Channel.CreateUnbounded<StreamEvent>(new UnboundedChannelOptions { SingleWriter = true });
        private readonly CancellationTokenSource _fellBehind = new();
        private long _queuedBytes;
        private CancellationTokenSource? _idle;

        internal Subscription(ChangeHub hub, TreePath path)
        {
            _hub = hub;
            Path = path;
        }

        public TreePath Path { get; }

        /// <summary>Cancelled when the reader fell too far behind; no event comes after that.</summary>
        public CancellationToken FellBehind => _fellBehind.Token;

        /// <summary>The bytes of the events waiting to be read.</summary>
        public long QueuedBytes => Interlocked.Read(ref _queuedBytes);

        /// <summary>The next event; throws <see cref="ChannelClosedException"/> once the stream fell behind.</summary>
        public async ValueTask<StreamEvent> ReadAsync(CancellationToken cancellationToken)
        {
            var next = await _events.Reader.ReadAsync(cancellationToken);
            Interlocked.Add(ref _queuedBytes, -next.SizeBytes);
            return next;
        }

        /// <summary>
        /// The next event, or null when none came within <paramref name="wait"/>. Pass the same token on every
        /// call: the timer is made once per stream and reused between events, not once per event.
        /// </summary>
        public async ValueTask<StreamEvent?> ReadAsync(TimeSpan wait, CancellationToken cancellationToken)
        {
            if (_events.Reader.TryRead(out var ready))
            {
                Interlocked.Add(ref _queuedBytes, -ready.SizeBytes);
                return ready;
            }

            _idle ??= CancellationTokenSource.CreateLinkedTokenSource(cancellationToken);
            _idle.CancelAfter(wait);
            try
            {
                var next = await ReadAsync(_idle.Token);
                _idle.CancelAfter(Timeout.InfiniteTimeSpan);
                return next;
            }
            catch (OperationCanceledException) when (!cancellationToken.IsCancellationRequested)
            {
                // A source that fired cannot be used again.
                _idle.Dispose();
                _idle = null;
                return null;
            }
        }

        public void Dispose()
        {
            _hub.Remove(this);
            _idle?.Dispose();
        }

        internal void Offer(StreamEvent streamEvent)
        {
            if (Interlocked.Add(ref _queuedBytes, streamEvent.SizeBytes) <= MaxQueuedBytes)
            {
                _events.Writer.TryWrite(streamEvent);
                return;
            }

            if (_events.Writer.TryComplete())
            {
                // What it held is let go at once; cancelled as well, a stream stuck writing to a reader that never reads sees it too.
                _hub.Remove(this);
                while (_events.Reader.TryRead(out _))
                {
                }

                _fellBehind.Cancel();
            }
        }
    }
}
