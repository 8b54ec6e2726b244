using Mirako.Platform.Engine;

namespace Mirako.Platform.Net;

/// <summary>
/// An object known to every device by its network instance id. Scene objects get their ids from
/// the scene's build order; spawned objects get theirs from the host. Replicated members are
/// declared in bit order with <see cref="SyncVar{T}"/> and <see cref="SyncList{T}"/>.
/// </summary>
public abstract class NetworkBehaviour : SceneObject
{
    private readonly List<SyncMember> _members = new();

    /// <summary>The network instance id; 0 until registered.</summary>
    public uint NetId { get; internal set; }

    /// <summary>The network endpoint of the object's device.</summary>
    public NetworkManager Net { get; internal set; } = null!;

    /// <summary>On the host: the connection that owns the object (<see cref="NetworkManager.HostConnection"/> for the host's own).</summary>
    public int OwnerConnection { get; internal set; } = NetworkManager.NoConnection;

    /// <summary>This device has authority over the object: it may send its commands.</summary>
    public bool IsOwned { get; internal set; }

    /// <summary>True on the host's copy.</summary>
    public bool IsServer => Net?.IsHost ?? false;

    /// <summary>Every device is a client, the host included.</summary>
    public bool IsClient => Net is not null;

    /// <summary>Id of the spawnable type, registered with <see cref="NetworkManager.RegisterPrefab"/>; 0 for scene objects.</summary>
    public virtual int PrefabId => 0;

    /// <summary>Commands this type accepts on the host.</summary>
    protected virtual IMessageTable? Commands => null;

    /// <summary>Client calls this type accepts on every device.</summary>
    protected virtual IMessageTable? ClientCalls => null;

    internal IMessageTable? CommandsForDispatch => Commands;

    internal IMessageTable? ClientCallsForDispatch => ClientCalls;

    internal ulong DirtyMask { get; private set; }

    /// <summary>The layer's own state of this object (see <see cref="WriteLayerState"/>) changed since the last update.</summary>
    internal bool LayerStateDirty { get; private set; }

    internal IReadOnlyList<SyncMember> Members => _members;

    protected SyncVar<T> Sync<T>(T initial, Action<T>? onReplicated = null) =>
        Declare(new SyncVar<T>(initial, onReplicated));

    protected SyncList<T> SyncList<T>(int listId, Action? onChanged = null) =>
        Declare(new SyncList<T>(listId, onChanged));

    private TMember Declare<TMember>(TMember member) where TMember : SyncMember
    {
        if (_members.Count >= 64)
        {
            throw new InvalidOperationException("At most 64 replicated members an object.");
        }

        member.Owner = this;
        member.Bit = 1UL << _members.Count;
        _members.Add(member);
        return member;
    }

    internal void MarkDirty(ulong bit)
    {
        if (IsServer)
        {
            DirtyMask |= bit;
        }
    }

    internal void ClearDirty()
    {
        DirtyMask = 0;
        LayerStateDirty = false;
    }

    /// <summary>Host: the layer's own state changed and goes out with the next update.</summary>
    private protected void MarkLayerStateDirty()
    {
        if (IsServer)
        {
            LayerStateDirty = true;
        }
    }

    /// <summary>
    /// State the networking layer keeps for some kinds of objects (a lobby player's slot and ready
    /// flag). It travels before the members, in every full state and every update, so the members'
    /// bits stay the type's own.
    /// </summary>
    private protected virtual void WriteLayerState(NetWriter writer)
    {
    }

    /// <summary>Reads the layer's state into pending values; applied only once the whole message has been read.</summary>
    private protected virtual void ReadLayerState(NetReader reader)
    {
    }

    private protected virtual void ApplyLayerState(bool notify)
    {
    }

    internal void SendListChange<T>(SyncList<T> list, ListOperation operation, int index, T item)
    {
        if (IsServer && NetId != 0)
        {
            Net.SendListChange(this, list.ListId, operation, index, w => ArgCodec<T>.Write(w, item));
        }
    }

    internal void WriteFull(NetWriter writer)
    {
        WriteLayerState(writer);
        foreach (var member in _members)
        {
            member.Write(writer);
        }
    }

    /// <summary>Update: the mask, then each changed member in bit order (lists travel as list changes).</summary>
    internal void WriteDelta(NetWriter writer, ulong mask)
    {
        WriteLayerState(writer);
        writer.WritePackedUInt((uint)mask);
        foreach (var member in _members)
        {
            if ((mask & member.Bit) != 0)
            {
                member.Write(writer);
            }
        }
    }

    internal void ReadFull(NetReader reader)
    {
        ReadLayerState(reader);
        foreach (var member in _members)
        {
            member.ReadPending(reader);
        }

        reader.EnsureEnd();
        ApplyLayerState(notify: false);
        foreach (var member in _members)
        {
            member.ApplyPending(notify: false);
        }
    }

    internal void ReadDelta(NetReader reader)
    {
        ReadLayerState(reader);
        ulong mask = reader.ReadPackedUInt();
        var changed = new List<SyncMember>();
        foreach (var member in _members)
        {
            if ((mask & member.Bit) != 0)
            {
                if (member is not ISyncField)
                {
                    throw new NetReadException("a list travels in list changes, not in updates");
                }

                member.ReadPending(reader);
                changed.Add(member);
                mask &= ~member.Bit;
            }
        }

        if (mask != 0)
        {
            throw new NetReadException($"update names unknown fields 0x{mask:x}");
        }

        reader.EnsureEnd();
        ApplyLayerState(notify: true);
        foreach (var member in changed)
        {
            member.ApplyPending(notify: true);
        }
    }

    internal void ApplyListChange(int listId, ListOperation operation, int index, NetReader reader)
    {
        foreach (var member in _members)
        {
            if (member is ISyncListApply list && list.ListId == listId)
            {
                list.ApplyChange(operation, index, reader);
                return;
            }
        }

        throw new NetReadException($"no list {listId} on {GetType().Name}");
    }

    /// <summary>Sends a command from the owning device; on the host it runs at once.</summary>
    protected void SendCommand(int id) => Net.SendCommand(this, id, NoArgs);

    protected void SendCommand<T1>(int id, T1 a) => Net.SendCommand(this, id, Args(a));

    protected void SendCommand<T1, T2>(int id, T1 a, T2 b) => Net.SendCommand(this, id, Args(a, b));

    protected void SendCommand<T1, T2, T3>(int id, T1 a, T2 b, T3 c) => Net.SendCommand(this, id, Args(a, b, c));

    /// <summary>Sends a client call from the host to every device, the host's own included.</summary>
    protected void SendClientCall(int id) => Net.SendClientCall(this, id, NoArgs);

    protected void SendClientCall<T1>(int id, T1 a) => Net.SendClientCall(this, id, Args(a));

    protected void SendClientCall<T1, T2>(int id, T1 a, T2 b) => Net.SendClientCall(this, id, Args(a, b));

    protected void SendClientCall<T1, T2, T3>(int id, T1 a, T2 b, T3 c) => Net.SendClientCall(this, id, Args(a, b, c));

    private static readonly Action<NetWriter> NoArgs = static _ => { };

    private static Action<NetWriter> Args<T1>(T1 a) => w => ArgCodec<T1>.Write(w, a);

    private static Action<NetWriter> Args<T1, T2>(T1 a, T2 b) => w =>
    {
        ArgCodec<T1>.Write(w, a);
        ArgCodec<T2>.Write(w, b);
    };

    private static Action<NetWriter> Args<T1, T2, T3>(T1 a, T2 b, T3 c) => w =>
    {
        ArgCodec<T1>.Write(w, a);
        ArgCodec<T2>.Write(w, b);
        ArgCodec<T3>.Write(w, c);
    };

    internal override void Attached()
    {
        var net = Device.GetService<NetworkManager>();
        if (net is not null && NetId == 0)
        {
            net.RegisterSceneObject(this);
        }
    }

    protected override void OnDestroy()
    {
        Net?.Unregister(this);
        base.OnDestroy();
    }
}

/// <summary>Marks the field members, as opposed to lists.</summary>
internal interface ISyncField;

internal interface ISyncListApply
{
    int ListId { get; }

    void ApplyChange(ListOperation operation, int index, NetReader reader);
}
