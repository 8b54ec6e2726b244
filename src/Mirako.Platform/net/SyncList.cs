using System.Collections;

namespace Mirako.Platform.Net;

/// <summary>
/// A replicated list. Its whole content travels in the owner's full state (16-bit count, then the
/// items); after that the host sends each add and remove as a list-change message tagged with the
/// list's id. Only the host changes it.
/// </summary>
public sealed class SyncList<T> : SyncMember, IReadOnlyList<T>, ISyncListApply
{
    private readonly List<T> _items = new();
    private readonly Action? _onChanged;
    private List<T>? _pending;

    internal SyncList(int listId, Action? onChanged)
    {
        ListId = listId;
        _onChanged = onChanged;
    }

    public int ListId { get; }

    public int Count => _items.Count;

    public T this[int index] => _items[index];

    public void Add(T item)
    {
        _items.Add(item);
        Owner.SendListChange(this, ListOperation.Add, _items.Count - 1, item);
        _onChanged?.Invoke();
    }

    public bool Remove(T item)
    {
        var index = _items.IndexOf(item);
        if (index < 0)
        {
            return false;
        }

        _items.RemoveAt(index);
        Owner.SendListChange(this, ListOperation.Remove, index, item);
        _onChanged?.Invoke();
        return true;
    }

    public bool Contains(T item) => _items.Contains(item);

    public int IndexOf(T item) => _items.IndexOf(item);

    public List<T> ToList() => new(_items);

    public IEnumerator<T> GetEnumerator() => _items.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    internal override void Write(NetWriter writer)
    {
        writer.WriteUShort(checked((ushort)_items.Count));
        foreach (var item in _items)
        {
            ArgCodec<T>.Write(writer, item);
        }
    }

    internal override void ReadPending(NetReader reader)
    {
        var count = reader.ReadUShort();
        _pending = new List<T>(count);
        for (var i = 0; i < count; i++)
        {
            _pending.Add(ArgCodec<T>.Read(reader));
        }
    }

    internal override void ApplyPending(bool notify)
    {
        _items.Clear();
        _items.AddRange(_pending!);
        _pending = null;
    }

    /// <summary>Applies a list-change message on a client; refuses one that does not fit the list.</summary>
    void ISyncListApply.ApplyChange(ListOperation operation, int index, NetReader reader)
    {
        var item = ArgCodec<T>.Read(reader);
        reader.EnsureEnd();
        switch (operation)
        {
            case ListOperation.Add when index == _items.Count:
                _items.Add(item);
                break;
            case ListOperation.Remove when index >= 0 && index < _items.Count && EqualityComparer<T>.Default.Equals(_items[index], item):
                _items.RemoveAt(index);
                break;
            default:
                throw new NetReadException($"list change {operation} at {index} does not fit a list of {_items.Count}");
        }

        _onChanged?.Invoke();
    }
}

public enum ListOperation : byte
{
    Add = 0,
    Remove = 1,
}
