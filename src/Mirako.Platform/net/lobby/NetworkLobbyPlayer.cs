namespace Mirako.Platform.Net;

/// <summary>
/// A device's place in a lobby: spawned by the host for every connection (its own included), it
/// keeps its slot and ready flag as the layer's own state, which travels before the type's members,
/// and it lives on into the play scene.
/// </summary>
public abstract class NetworkLobbyPlayer : NetworkBehaviour
{
    /// <summary>The layer's command that sets the ready flag.</summary>
    public const int CmdChangeReadyStateId = 1329505151;

    /// <summary>Not in a slot (a fresh object before the host has placed it).</summary>
    public const int NoSlot = -1;

    private int _pendingSlot;
    private bool _pendingReady;

    /// <summary>The lobby slot this player fills.</summary>
    public int Slot { get; private set; } = NoSlot;

    /// <summary>The player is ready to begin.</summary>
    public bool ReadyToBegin { get; private set; }

    /// <summary>This device's own lobby player (on the host, not one of the seats no device plays).</summary>
    public bool IsLocalPlayer => IsOwned && !WithoutDevice;

    /// <summary>Host: a seat that no device plays (a bot's); the host owns it and it is always ready.</summary>
    public bool WithoutDevice { get; private set; }

    /// <summary>Declares this device's player ready (or not); the host runs it at once.</summary>
    public void CmdChangeReadyState(bool ready) => SendCommand(CmdChangeReadyStateId, ready);

    /// <summary>The layer's commands; a lobby player type adds its own to this table.</summary>
    protected static MessageTable<TPlayer> LobbyCommands<TPlayer>() where TPlayer : NetworkLobbyPlayer =>
        new MessageTable<TPlayer>().Add<bool>(CmdChangeReadyStateId, nameof(CmdChangeReadyState), (p, ready) => p.ServerChangeReadyState(ready));

    internal void ServerPlace(int slot)
    {
        Slot = slot;
        MarkLayerStateDirty();
    }

    internal void ServerPlaceWithoutDevice(int slot)
    {
        WithoutDevice = true;
        ReadyToBegin = true;
        ServerPlace(slot);
    }

    /// <summary>Runs when the slot or ready flag changes on this device.</summary>
    protected virtual void OnLobbyStateChanged()
    {
    }

    protected override void Start()
    {
        DontDestroyOnLoad();
        base.Start();
    }

    private protected override void WriteLayerState(NetWriter writer)
    {
        writer.WritePackedUInt((uint)(Slot + 1));
        writer.WriteBool(ReadyToBegin);
    }

    private protected override void ReadLayerState(NetReader reader)
    {
        var slot = reader.ReadPackedUInt();
        if (slot > NetworkLobbyManager.MaxSlots)
        {
            throw new NetReadException($"lobby slot {slot - 1}");
        }

        _pendingSlot = (int)slot - 1;
        _pendingReady = reader.ReadBool();
    }

    private protected override void ApplyLayerState(bool notify)
    {
        var changed = Slot != _pendingSlot || ReadyToBegin != _pendingReady;
        Slot = _pendingSlot;
        ReadyToBegin = _pendingReady;
        if (changed && notify)
        {
            OnLobbyStateChanged();
        }
    }

    private void ServerChangeReadyState(bool ready)
    {
        if (ReadyToBegin == ready)
        {
            return;
        }

        ReadyToBegin = ready;
        MarkLayerStateDirty();
        OnLobbyStateChanged();
        Device.Find<NetworkLobbyManager>()?.ReadyStatusChanged();
    }
}
