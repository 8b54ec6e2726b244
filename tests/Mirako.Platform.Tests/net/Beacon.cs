/*
 * Gives the networking tests one object that exercises synced fields, a synced list, a command and
 * a client call. A caller's CmdPing goes out as a command, the command table hands it to OnPing,
 * and OnPing answers with RpcEcho, whose table entry records the number. The recording lists and
 * the counter let a test see which handlers ran on which copy.
 */
using Mirako.Platform.Net;

namespace Mirako.Platform.Tests.Net;

/// <summary>A small networked object for the layer's tests: two fields, a list, a command and a client call.</summary>
internal sealed class Beacon : NetworkBehaviour
{
    public const int Prefab = 77;
    public const int CmdPingId = 1001;
    public const int RpcEchoId = 2001;
    public const int ListId = -5;

    /// <summary>
    /// Static, so all beacons share one table; the handler therefore receives the beacon it acts on
    /// as its first argument.
    /// </summary>
    private static readonly MessageTable<Beacon> s_commands = new MessageTable<Beacon>()
        .Add<int, string?>(CmdPingId, "CmdPing", (b, n, text) => b.OnPing(n, text));

    private static readonly MessageTable<Beacon> s_calls = new MessageTable<Beacon>()
        .Add<int>(RpcEchoId, "RpcEcho", (b, n) => b.Echoes.Add(n));

    private readonly SyncVar<int> _level;
    private readonly SyncVar<string?> _label;

    public Beacon()
    {
        // The handler records the incoming value and then writes it to Level itself.
        _level = Sync(-1, v =>
        {
            LevelChanges.Add(v);
            Level = v;
        });
        _label = Sync<string?>("none");
        Items = SyncList<int>(ListId, () => ListChanges++);
    }

    public override int PrefabId => Prefab;

    public int Level
    {
        get => _level.Value;
        set => _level.Value = value;
    }

    public string? Label
    {
        get => _label.Value;
        set => _label.Value = value;
    }

    public SyncList<int> Items { get; }

    public List<int> LevelChanges { get; } = new();

    public List<int> Echoes { get; } = new();

    public List<(int, string?)> Pings { get; } = new();

    public int ListChanges { get; private set; }

    protected override IMessageTable Commands => s_commands;

    protected override IMessageTable ClientCalls => s_calls;

    public void CmdPing(int n, string? text) => SendCommand(CmdPingId, n, text);

    public void RpcEcho(int n) => SendClientCall(RpcEchoId, n);

    private void OnPing(int n, string? text)
    {
        Pings.Add((n, text));
        RpcEcho(n);
    }
}
