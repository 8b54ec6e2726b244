using System.Threading.Channels;

namespace Mirako.Services.Database;

/// <summary>Fans the store's committed changes out to every open stream of this server.</summary>
public sealed class ChangeHub : IDisposable
{
    // A stream that falls this far behind is closed rather than letting it hold memory without bound.
    private const int MaxQueuedEvents = 10_000;

    private readonly ITreeStore _store;
    private readonly Lock _lock = new();
    private readonly List<Subscription> _subscriptions = [];

    public ChangeHub(ITreeStore store)
    {
        _store = store;
        _store.Changed += Dispatch;
    }

    /// <summary>Starts following <paramref name="path"/>; events of versions up to the first read's are skipped by the reader.</summary>
    public Subscription Subscribe(TreePath path)
    {
        var subscription = new Subscription(this, path);
        lock (_lock)
        {
            _subscriptions.Add(subscription);
        }

        return subscription;
    }

    public void Dispose() => _store.Changed -= Dispatch;

    private void Dispatch(TreeChange change)
    {
        Subscription[] subscriptions;
        lock (_lock)
        {
            subscriptions = [.. _subscriptions];
        }

        foreach (var subscription in subscriptions)
        {
            var streamEvent = StreamEvent.For(subscription.Path, change);
            if (streamEvent is not null && !subscription.Events.Writer.TryWrite(streamEvent))
            {
                subscription.Events.Writer.TryComplete(new InvalidOperationException("The stream fell too far behind."));
            }
        }
    }

    private void Remove(Subscription subscription)
    {
        lock (_lock)
        {
            _subscriptions.Remove(subscription);
        }
    }

    /// <summary>The events for one open stream, in commit order.</summary>
    public sealed class Subscription : IDisposable
    {
        private readonly ChangeHub _hub;

        internal Subscription(ChangeHub hub, TreePath path)
        {
            _hub = hub;
            Path = path;
        }

        public TreePath Path { get; }

        public Channel<StreamEvent> Events { get; } = Channel.CreateBounded<StreamEvent>(
            new BoundedChannelOptions(MaxQueuedEvents) { FullMode = BoundedChannelFullMode.Wait, SingleReader = true });

        public void Dispose() => _hub.Remove(this);
    }
}
