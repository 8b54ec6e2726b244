namespace Mirako.Platform.Net;

/// <summary>The commands or client calls of one networked type, keyed by their fixed ids.</summary>
public interface IMessageTable
{
    /// <summary>Name of the message with this id, or null when the table does not hold it.</summary>
    string? NameOf(int id);

    /// <summary>Reads the arguments, checks nothing is left over, then runs the handler.</summary>
    void Dispatch(int id, NetworkBehaviour target, NetReader reader);
}

/// <summary>
/// An explicit table of messages for one networked type. Each entry reads all its arguments
/// before the handler runs, so a truncated or overlong message never reaches a handler.
/// </summary>
public sealed class MessageTable<TTarget> : IMessageTable where TTarget : NetworkBehaviour
{
    private readonly Dictionary<int, (string Name, Action<TTarget, NetReader> Invoke)> _entries = new();

    public MessageTable<TTarget> Add(int id, string name, Action<TTarget> handler) =>
        Put(id, name, (t, r) =>
        {
            r.EnsureEnd();
            handler(t);
        });

    public MessageTable<TTarget> Add<T1>(int id, string name, Action<TTarget, T1> handler) =>
        Put(id, name, (t, r) =>
        {
            var a = ArgCodec<T1>.Read(r);
            r.EnsureEnd();
            handler(t, a);
        });

    public MessageTable<TTarget> Add<T1, T2>(int id, string name, Action<TTarget, T1, T2> handler) =>
        Put(id, name, (t, r) =>
        {
            var a = ArgCodec<T1>.Read(r);
            var b = ArgCodec<T2>.Read(r);
            r.EnsureEnd();
            handler(t, a, b);
        });

    public MessageTable<TTarget> Add<T1, T2, T3>(int id, string name, Action<TTarget, T1, T2, T3> handler) =>
        Put(id, name, (t, r) =>
        {
            var a = ArgCodec<T1>.Read(r);
            var b = ArgCodec<T2>.Read(r);
            var c = ArgCodec<T3>.Read(r);
            r.EnsureEnd();
            handler(t, a, b, c);
        });

    public IEnumerable<(int Id, string Name)> Entries => _entries.Select(e => (e.Key, e.Value.Name));

    public string? NameOf(int id) => _entries.TryGetValue(id, out var entry) ? entry.Name : null;

    public void Dispatch(int id, NetworkBehaviour target, NetReader reader) =>
        _entries[id].Invoke((TTarget)target, reader);

    private MessageTable<TTarget> Put(int id, string name, Action<TTarget, NetReader> invoke)
    {
        if (!_entries.TryAdd(id, (name, invoke)))
        {
            throw new ArgumentException($"Message id {id} is registered twice ({_entries[id].Name}, {name}).");
        }

        return this;
    }
}
