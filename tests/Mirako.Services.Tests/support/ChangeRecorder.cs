using System.Threading.Channels;
using Mirako.Services.Database;

namespace Mirako.Services.Tests.Support;

/// <summary>Collects the changes a store announces, for tests to await in order.</summary>
public sealed class ChangeRecorder : IDisposable
{
    private readonly ITreeStore _store;
    private readonly Channel<TreeChange> _changes = Channel.CreateUnbounded<TreeChange>();

    public ChangeRecorder(ITreeStore store)
    {
        _store = store;
        store.Changed += Record;
    }

    public async Task<TreeChange> NextAsync()
    {
        using var timeout = new CancellationTokenSource(TimeSpan.FromSeconds(10));
        return await _changes.Reader.ReadAsync(timeout.Token);
    }

    /// <summary>The next change newer than <paramref name="version"/>; a store that announces asynchronously may still deliver older ones first.</summary>
    public async Task<TreeChange> NextAfterAsync(long version)
    {
        while (true)
        {
            var change = await NextAsync();
            if (change.Version > version)
            {
                return change;
            }
        }
    }

    public bool HasMore => _changes.Reader.TryPeek(out _);

    public void Dispose() => _store.Changed -= Record;

    private void Record(TreeChange change) => _changes.Writer.TryWrite(change);
}
