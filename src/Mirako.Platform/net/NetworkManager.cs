using Mirako.Platform.Engine;

namespace Mirako.Platform.Net;

/// <summary>
/// The network endpoint of one device. The host runs every command and is itself a client; a
/// client sends commands for the objects it owns and applies what the host replicates. Transport
/// events are handled only when the device's frame polls them; replicated changes are flushed at
/// the end of the frame and before every client call or list change, so a client always sees the
/// state a call was sent in.
/// </summary>
public sealed class NetworkManager : IDeviceService, ITransportListener
{
    /// <summary>The host's own connection, for objects the host itself owns.</summary>
    public const int HostConnection = -1;

    /// <summary>An object nobody owns.</summary>
    public const int NoConnection = -2;

    /// <summary>Largest message accepted or sent, in bytes.</summary>
    public const int MaxMessageBytes = 64 * 1024;

    /// <summary>Ids below this are scene objects, numbered by build order from 1.</summary>
    public const uint FirstSpawnedId = 1024;

    private readonly Device _device;
    private readonly ITransport? _transport;
    private readonly Dictionary<uint, NetworkBehaviour> _objects = new();
    private readonly Dictionary<int, Func<NetworkBehaviour>> _prefabs = new();
    private readonly Dictionary<int, bool> _connections = new();
    private readonly Dictionary<int, HashSet<uint>> _announced = new();
    private readonly Dictionary<string, string> _sharedScenes = new();
    private readonly Stack<NetWriter> _writers = new();
    private readonly Stack<NetReader> _readers = new();
    private uint _nextSceneId = 1;
    private uint _nextSpawnId = FirstSpawnedId;
    private bool _connected;

    private NetworkManager(Device device, ITransport? transport, bool isHost)
    {
        _device = device;
        _transport = transport;
        IsHost = isHost;
        device.AddService(this);
        device.Scenes.Loading += _ => _nextSceneId = 1;
    }

    /// <summary>Starts a host on the device; with no transport it is a host without clients (solo).</summary>
    public static NetworkManager StartHost(Device device, ITransport? transport = null)
    {
        if (transport is { IsHost: false })
        {
            throw new ArgumentException("A host needs a host transport.", nameof(transport));
        }

        return new NetworkManager(device, transport, isHost: true);
    }

    public static NetworkManager StartClient(Device device, ITransport transport)
    {
        if (transport.IsHost)
        {
            throw new ArgumentException("A client needs a client transport.", nameof(transport));
        }

        return new NetworkManager(device, transport, isHost: false);
    }

    public bool IsHost { get; }

    /// <summary>A client: the connection to the host is up.</summary>
    public bool IsConnected => IsHost || _connected;

    public Device Device => _device;

    /// <summary>Host: connections of the clients, with whether each has loaded the current scene.</summary>
    public IReadOnlyDictionary<int, bool> Connections => _connections;

    /// <summary>Why the connection last reported gone ended; set before <see cref="ClientDisconnected"/> or <see cref="Disconnected"/> is raised, so their handlers can read it.</summary>
    public Disconnection? LastDisconnection { get; private set; }

    /// <summary>Messages refused since start (malformed, unknown ids, wrong sender).</summary>
    public int RefusedMessages { get; private set; }

    /// <summary>Host: a client connected.</summary>
    public event Action<int>? ClientConnected;

    /// <summary>Host: a device (the host's own included, as <see cref="HostConnection"/>) has loaded the current scene.</summary>
    public event Action<int>? ClientSceneReady;

    /// <summary>Host: a client's connection dropped; its objects are destroyed right after.</summary>
    public event Action<int>? ClientDisconnected;

    /// <summary>Client: the connection to the host is up.</summary>
    public event Action? Connected;

    /// <summary>The kind byte of a command, as <see cref="MessageHandled"/> reports it.</summary>
    public const byte CommandKind = (byte)MessageKind.Command;

    /// <summary>A message from a peer was handled, with its kind byte and how long it took (benchmarks listen).</summary>
    public event Action<byte, TimeSpan>? MessageHandled;

    /// <summary>Client: the connection to the host is gone.</summary>
    public event Action? Disconnected;

    /// <summary>
    /// Host: a command passed this layer's checks (a known object, sent by its owner, a known id)
    /// and runs right after, with its sender and the whole message. A game's record listens.
    /// </summary>
    public event Action<int, ReadOnlySpan<byte>>? CommandAccepted;

    public void RegisterPrefab(int prefabId, Func<NetworkBehaviour> create) => _prefabs[prefabId] = create;

    public bool TryGetObject(uint netId, out NetworkBehaviour obj) => _objects.TryGetValue(netId, out obj!);

    public IEnumerable<NetworkBehaviour> Objects => _objects.Values;

    /// <summary>Host: loads a scene here and on every client.</summary>
    public void LoadScene(string name)
    {
        RequireHost();
        _device.Scenes.Load(name);
        foreach (var conn in _connections.Keys.ToList())
        {
            _connections[conn] = false;
            SendTo(conn, w =>
            {
                w.WriteByte((byte)MessageKind.LoadScene);
                w.WriteString(name);
            });
        }

        ClientSceneReady?.Invoke(HostConnection);
    }

    /// <summary>
    /// Client: the host's scene <paramref name="hostScene"/> is this device's <paramref name="localScene"/>
    /// (a lobby the host and its joiners see differently). While that scene is active here, the host's
    /// load of it is answered ready without loading it again.
    /// </summary>
    public void ShareScene(string hostScene, string localScene) => _sharedScenes[hostScene] = localScene;

    /// <summary>Host: gives a new object an id, adds it to the device and announces it to the clients.</summary>
    public T Spawn<T>(T obj, int ownerConnection) where T : NetworkBehaviour
    {
        RequireHost();
        obj.Net = this;
        obj.NetId = _nextSpawnId++;
        obj.OwnerConnection = ownerConnection;
        obj.IsOwned = ownerConnection == HostConnection;
        _objects[obj.NetId] = obj;
        _device.Add(obj);
        _device.StartPending();
        foreach (var (conn, ready) in _connections)
        {
            if (ready)
            {
                SendSpawn(conn, obj);
            }
        }

        return obj;
    }

    /// <summary>Host: removes a spawned object everywhere.</summary>
    public void Despawn(NetworkBehaviour obj)
    {
        RequireHost();
        _device.Destroy(obj);
    }

    internal void RegisterSceneObject(NetworkBehaviour obj)
    {
        obj.Net = this;
        obj.NetId = _nextSceneId++;
        if (obj.NetId >= FirstSpawnedId)
        {
            throw new InvalidOperationException("Too many networked objects in one scene.");
        }

        obj.OwnerConnection = IsHost ? HostConnection : NoConnection;
        obj.IsOwned = IsHost;
        _objects[obj.NetId] = obj;
    }

    internal void Unregister(NetworkBehaviour obj)
    {
        if (obj.NetId == 0 || !_objects.Remove(obj.NetId))
        {
            return;
        }

        if (IsHost && obj.NetId >= FirstSpawnedId)
        {
            foreach (var announced in _announced.Values)
            {
                announced.Remove(obj.NetId);
            }

            Broadcast(w =>
            {
                w.WriteByte((byte)MessageKind.Despawn);
                w.WritePackedUInt(obj.NetId);
            });
        }
    }

    internal void SendCommand(NetworkBehaviour target, int id, Action<NetWriter> writeArgs)
    {
        // The host may run any object's commands itself (a turn timer ends whoever's turn it is);
        // a client only those of the objects it owns.
        if (!IsHost && !target.IsOwned)
        {
            Log.Error($"{target.GetType().Name} {target.NetId}: this device does not own it and cannot send command {id}.");
            return;
        }

        var writer = RentWriter();
        try
        {
            writer.WriteByte((byte)MessageKind.Command);
            writer.WriteInt(id);
            writer.WritePackedUInt(target.NetId);
            writeArgs(writer);
            if (IsHost)
            {
                Receive(target.OwnerConnection, writer.Span, fromThisDevice: true);
            }
            else if (_connected)
            {
                _transport!.Send(0, writer.Span);
            }
        }
        finally
        {
            ReturnWriter(writer);
        }
    }

    internal void SendClientCall(NetworkBehaviour target, int id, Action<NetWriter> writeArgs)
    {
        if (!IsHost)
        {
            Log.Error($"Only the host sends client calls ({id} on {target.GetType().Name}).");
            return;
        }

        FlushDirty();
        var writer = RentWriter();
        try
        {
            writer.WriteByte((byte)MessageKind.ClientCall);
            writer.WriteInt(id);
            writer.WritePackedUInt(target.NetId);
            writeArgs(writer);
            SendToReady(writer.Span);
            Receive(HostConnection, writer.Span, fromThisDevice: true);
        }
        finally
        {
            ReturnWriter(writer);
        }
    }

    internal void SendListChange(NetworkBehaviour target, int listId, ListOperation operation, int index, Action<NetWriter> writeItem)
    {
        FlushDirty();
        var writer = RentWriter();
        try
        {
            writer.WriteByte((byte)MessageKind.ListChange);
            writer.WritePackedUInt(target.NetId);
            writer.WriteInt(listId);
            writer.WriteByte((byte)operation);
            writer.WritePackedUInt((uint)index);
            writeItem(writer);
            SendToReady(writer.Span);
        }
        finally
        {
            ReturnWriter(writer);
        }
    }

    /// <summary>Host: sends the changed members of every object to the clients that see them.</summary>
    public void FlushDirty()
    {
        if (!IsHost)
        {
            return;
        }

        foreach (var obj in _objects.Values)
        {
            var mask = obj.DirtyMask;
            if (mask == 0 && !obj.LayerStateDirty)
            {
                continue;
            }

            obj.ClearDirty();
            if (_connections.Count == 0)
            {
                continue;
            }

            var writer = RentWriter();
            try
            {
                writer.WriteByte((byte)MessageKind.Delta);
                writer.WritePackedUInt(obj.NetId);
                var at = writer.BeginLength();
                obj.WriteDelta(writer, mask);
                writer.EndLength(at);
                SendToReady(writer.Span);
            }
            finally
            {
                ReturnWriter(writer);
            }
        }
    }

    /// <summary>
    /// A fingerprint of every object's replicated state, in id order: two devices whose digests
    /// match hold the same state (a replay compares its host with the recorded one).
    /// </summary>
    public ulong StateDigest()
    {
        var writer = RentWriter();
        try
        {
            foreach (var obj in _objects.Values.OrderBy(o => o.NetId))
            {
                writer.WritePackedUInt(obj.NetId);
                obj.WriteFull(writer);
            }

            Span<byte> hash = stackalloc byte[Sha256.HashSizeInBytes];
            Sha256.HashData(writer.Span, hash);
            return System.Buffers.Binary.BinaryPrimitives.ReadUInt64LittleEndian(hash);
        }
        finally
        {
            ReturnWriter(writer);
        }
    }

    /// <summary>Closes the connection of a client (host) or to the host (client).</summary>
    public void Disconnect(int connectionId = 0) => _transport?.Disconnect(connectionId);

    /// <summary>
    /// Host: refuses a client from now on: its connection closes, its objects go, and nothing more is
    /// sent to it or taken from it. No <see cref="ClientDisconnected"/> follows.
    /// </summary>
    public void Kick(int connectionId)
    {
        RequireHost();
        if (!_connections.Remove(connectionId))
        {
            return;
        }

        _announced.Remove(connectionId);
        _transport?.Disconnect(connectionId);
        foreach (var obj in _objects.Values.Where(o => o.OwnerConnection == connectionId).ToList())
        {
            _device.Destroy(obj);
        }
    }

    /// <summary>Closes the transport and takes this endpoint off its device; once, however often it is asked.</summary>
    public void Shutdown()
    {
        if (IsShutDown)
        {
            return;
        }

        IsShutDown = true;
        _transport?.Dispose();
        _device.RemoveService(this);
    }

    public bool IsShutDown { get; private set; }

    void IDeviceService.BeginFrame() => _transport?.Poll(this);

    void IDeviceService.EndFrame()
    {
        FlushDirty();
        _transport?.Flush();
    }

    void ITransportListener.OnConnected(int connectionId)
    {
        if (IsHost)
        {
            _connections[connectionId] = false;
            _announced[connectionId] = new HashSet<uint>();
            ClientConnected?.Invoke(connectionId);
            if (_connections.ContainsKey(connectionId) && _device.Scenes.Active is { } scene)
            {
                SendTo(connectionId, w =>
                {
                    w.WriteByte((byte)MessageKind.LoadScene);
                    w.WriteString(scene.Name);
                });
            }
        }
        else
        {
            _connected = true;
            Connected?.Invoke();
        }
    }

    void ITransportListener.OnData(int connectionId, ReadOnlySpan<byte> payload)
    {
        if (MessageHandled is null || payload.IsEmpty)
        {
            Receive(connectionId, payload, fromThisDevice: false);
            return;
        }

        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        Receive(connectionId, payload, fromThisDevice: false);
        MessageHandled(payload[0], System.Diagnostics.Stopwatch.GetElapsedTime(started));
    }

    void ITransportListener.OnDisconnected(int connectionId, Disconnection disconnection)
    {
        if (IsHost)
        {
            if (!_connections.Remove(connectionId))
            {
                return;
            }

            _announced.Remove(connectionId);

            LastDisconnection = disconnection;
            ClientDisconnected?.Invoke(connectionId);
            foreach (var obj in _objects.Values.Where(o => o.OwnerConnection == connectionId).ToList())
            {
                _device.Destroy(obj);
            }
        }
        else
        {
            _connected = false;
            LastDisconnection = disconnection;
            Disconnected?.Invoke();
        }
    }

    private void Receive(int sender, ReadOnlySpan<byte> payload, bool fromThisDevice)
    {
        var reader = RentReader();
        try
        {
            if (payload.Length > MaxMessageBytes)
            {
                throw new NetReadException($"message of {payload.Length} bytes");
            }

            reader.Load(payload);
            Handle(sender, fromThisDevice, reader, payload);
        }
        catch (NetReadException e)
        {
            Refuse(sender, e.Message);
        }
        catch (Exception e)
        {
            Log.Error($"Handling a message from {Describe(sender)} failed: {e}");
        }
        finally
        {
            ReturnReader(reader);
        }
    }

    private void Handle(int sender, bool fromThisDevice, NetReader reader, ReadOnlySpan<byte> payload)
    {
        var kind = (MessageKind)reader.ReadByte();
        if (IsHost && !fromThisDevice && kind is not (MessageKind.Command or MessageKind.SceneReady))
        {
            throw new NetReadException($"a client may not send {kind} messages");
        }

        if (!IsHost && kind is MessageKind.Command or MessageKind.SceneReady)
        {
            throw new NetReadException($"{kind} arrived at a device that is not the host");
        }

        switch (kind)
        {
            case MessageKind.Command:
                HandleCommand(sender, reader, payload);
                break;
            case MessageKind.ClientCall:
                HandleClientCall(reader);
                break;
            case MessageKind.SceneReady:
                HandleSceneReady(sender, reader);
                break;
            case MessageKind.LoadScene:
                HandleLoadScene(reader);
                break;
            case MessageKind.Spawn:
                HandleSpawn(reader);
                break;
            case MessageKind.Despawn:
                HandleDespawn(reader);
                break;
            case MessageKind.Delta:
                WithPayload(reader, obj => obj.ReadDelta(reader));
                break;
            case MessageKind.FullState:
                WithPayload(reader, obj => obj.ReadFull(reader));
                break;
            case MessageKind.ListChange:
                HandleListChange(reader);
                break;
            default:
                throw new NetReadException($"unknown message kind {(byte)kind}");
        }
    }

    private void HandleCommand(int sender, NetReader reader, ReadOnlySpan<byte> payload)
    {
        var id = reader.ReadInt();
        var target = Lookup(reader.ReadPackedUInt());
        if (target.OwnerConnection != sender)
        {
            throw new NetReadException($"command {id} for {target.GetType().Name} {target.NetId}, which the sender does not own");
        }

        var table = target.CommandsForDispatch;
        if (table?.NameOf(id) is null)
        {
            throw new NetReadException($"unknown command {id} for {target.GetType().Name}");
        }

        CommandAccepted?.Invoke(sender, payload);
        table.Dispatch(id, target, reader);
    }

    private void HandleClientCall(NetReader reader)
    {
        var id = reader.ReadInt();
        var target = Lookup(reader.ReadPackedUInt());
        var table = target.ClientCallsForDispatch;
        if (table?.NameOf(id) is null)
        {
            throw new NetReadException($"unknown client call {id} for {target.GetType().Name}");
        }

        table.Dispatch(id, target, reader);
    }

    private void HandleSceneReady(int sender, NetReader reader)
    {
        var name = reader.ReadString();
        reader.EnsureEnd();
        if (!_connections.ContainsKey(sender) || name != _device.Scenes.Active?.Name)
        {
            throw new NetReadException($"ready for scene \"{name}\", which is not loaded");
        }

        if (_connections[sender])
        {
            throw new NetReadException("ready twice for one scene");
        }

        _connections[sender] = true;
        FlushDirty();
        foreach (var obj in _objects.Values.OrderBy(o => o.NetId))
        {
            if (obj.NetId < FirstSpawnedId)
            {
                SendFullState(sender, obj);
            }
            else if (_announced[sender].Contains(obj.NetId))
            {
                // Lived on through the load on the client too (a lobby player): bring it up to date, never announce it twice.
                SendFullState(sender, obj);
            }
            else
            {
                SendSpawn(sender, obj);
            }
        }

        ClientSceneReady?.Invoke(sender);
    }

    private void HandleLoadScene(NetReader reader)
    {
        var name = reader.ReadString();
        reader.EnsureEnd();
        if (name is null || !_device.Scenes.IsRegistered(_sharedScenes.GetValueOrDefault(name, name)))
        {
            throw new NetReadException($"unknown scene \"{name}\"");
        }

        // Spawned objects that live on through the load (lobby players) stay known.
        var local = _sharedScenes.GetValueOrDefault(name, name);
        if (!_sharedScenes.ContainsKey(name) || _device.Scenes.Active?.Name != local)
        {
            _device.Scenes.Load(local);
        }

        _transport!.Send(0, Build(w =>
        {
            w.WriteByte((byte)MessageKind.SceneReady);
            w.WriteString(name);
        }));
    }

    private void HandleSpawn(NetReader reader)
    {
        var netId = reader.ReadPackedUInt();
        var prefabId = reader.ReadInt();
        var owned = reader.ReadBool();
        if (netId < FirstSpawnedId || _objects.ContainsKey(netId))
        {
            throw new NetReadException($"spawn of id {netId}, which is taken or not a spawn id");
        }

        if (!_prefabs.TryGetValue(prefabId, out var create))
        {
            throw new NetReadException($"unknown prefab {prefabId}");
        }

        var obj = create();
        obj.Net = this;
        obj.NetId = netId;
        obj.IsOwned = owned;
        var oldEnd = reader.Limit(reader.ReadLength());
        obj.ReadFull(reader);
        reader.Unlimit(oldEnd);
        reader.EnsureEnd();
        _objects[netId] = obj;
        _device.Add(obj);
        _device.StartPending();
    }

    private void HandleDespawn(NetReader reader)
    {
        var target = Lookup(reader.ReadPackedUInt());
        reader.EnsureEnd();
        _device.Destroy(target);
    }

    private void HandleListChange(NetReader reader)
    {
        var target = Lookup(reader.ReadPackedUInt());
        var listId = reader.ReadInt();
        var operation = (ListOperation)reader.ReadByte();
        var index = (int)reader.ReadPackedUInt();
        target.ApplyListChange(listId, operation, index, reader);
    }

    private void WithPayload(NetReader reader, Action<NetworkBehaviour> read)
    {
        var target = Lookup(reader.ReadPackedUInt());
        var oldEnd = reader.Limit(reader.ReadLength());
        read(target);
        reader.Unlimit(oldEnd);
        reader.EnsureEnd();
    }

    private NetworkBehaviour Lookup(uint netId) =>
        _objects.TryGetValue(netId, out var obj) ? obj : throw new NetReadException($"unknown object id {netId}");

    private void SendFullState(int conn, NetworkBehaviour obj) =>
        SendTo(conn, w =>
        {
            w.WriteByte((byte)MessageKind.FullState);
            w.WritePackedUInt(obj.NetId);
            var at = w.BeginLength();
            obj.WriteFull(w);
            w.EndLength(at);
        });

    private void SendSpawn(int conn, NetworkBehaviour obj)
    {
        _announced.GetValueOrDefault(conn)?.Add(obj.NetId);
        SendTo(conn, w =>
        {
            w.WriteByte((byte)MessageKind.Spawn);
            w.WritePackedUInt(obj.NetId);
            w.WriteInt(obj.PrefabId);
            w.WriteBool(obj.OwnerConnection == conn);
            var at = w.BeginLength();
            obj.WriteFull(w);
            w.EndLength(at);
        });
    }

    private void Refuse(int sender, string reason)
    {
        RefusedMessages++;
        Log.Warning($"Refused a message from {Describe(sender)}: {reason}.");
    }

    private static string Describe(int sender) => sender == HostConnection ? "this device" : $"connection {sender}";

    private void SendTo(int conn, Action<NetWriter> write) => _transport?.Send(conn, Build(write));

    private void Broadcast(Action<NetWriter> write)
    {
        if (_connections.Count > 0)
        {
            SendToReady(Build(write));
        }
    }

    private void SendToReady(ReadOnlySpan<byte> message)
    {
        foreach (var (conn, ready) in _connections)
        {
            if (ready)
            {
                _transport!.Send(conn, message);
            }
        }
    }

    private byte[] Build(Action<NetWriter> write)
    {
        var writer = RentWriter();
        try
        {
            write(writer);
            return writer.Span.ToArray();
        }
        finally
        {
            ReturnWriter(writer);
        }
    }

    private void RequireHost()
    {
        if (!IsHost)
        {
            throw new InvalidOperationException("Only the host may do this.");
        }
    }

    private NetWriter RentWriter()
    {
        var writer = _writers.Count > 0 ? _writers.Pop() : new NetWriter();
        writer.Reset();
        return writer;
    }

    private void ReturnWriter(NetWriter writer) => _writers.Push(writer);

    private NetReader RentReader() => _readers.Count > 0 ? _readers.Pop() : new NetReader(this);

    private void ReturnReader(NetReader reader) => _readers.Push(reader);
}
