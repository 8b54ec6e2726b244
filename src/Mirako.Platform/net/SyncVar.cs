namespace Mirako.Platform.Net;

/// <summary>
/// A replicated field. Setting it on the host marks its bit dirty; the host sends the new value in
/// the next update. On a client a replicated update runs the change handler, a full state does not.
/// </summary>
public sealed class SyncVar<T> : SyncMember, ISyncField
{
    private readonly Action<T>? _onReplicated;
    private T _value;
    private T _pending = default!;

    internal SyncVar(T initial, Action<T>? onReplicated)
    {
        _value = initial;
        _onReplicated = onReplicated;
    }

    public T Value
    {
        get => _value;
        set
        {
            _value = value;
            Owner.MarkDirty(Bit);
        }
    }

    internal override void Write(NetWriter writer) => ArgCodec<T>.Write(writer, _value);

    internal override void ReadPending(NetReader reader) => _pending = ArgCodec<T>.Read(reader);

    internal override void ApplyPending(bool notify)
    {
        if (notify && _onReplicated is not null)
        {
            _onReplicated(_pending);
        }
        else
        {
            _value = _pending;
        }
    }
}
