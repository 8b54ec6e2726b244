using Mirako.Platform.Net;

namespace Mirako.Services.Tests.Relay;

/// <summary>A small networked object for the relay's tests: a replicated level, a command that sets it and a client call that echoes it.</summary>
internal sealed class Pulse : NetworkBehaviour
{
    public const int Prefab = 501;
    private const int CmdRaiseId = 7001;
    private const int RpcEchoId = 7002;

    private static readonly MessageTable<Pulse> s_commands = new MessageTable<Pulse>()
        .Add<int, string?>(CmdRaiseId, "CmdRaise", (p, level, note) => p.OnRaise(level, note));

    private static readonly MessageTable<Pulse> s_calls = new MessageTable<Pulse>()
        .Add<int>(RpcEchoId, "RpcEcho", (p, level) => p.Echoes.Add(level));

    private readonly SyncVar<int> _level;

    public Pulse() => _level = Sync(0);

    public override int PrefabId => Prefab;

    public int Level => _level.Value;

    /// <summary>Host: the notes of the commands run, in order.</summary>
    public List<string?> Notes { get; } = new();

    public List<int> Echoes { get; } = new();

    protected override IMessageTable Commands => s_commands;

    protected override IMessageTable ClientCalls => s_calls;

    public void CmdRaise(int level, string? note) => SendCommand(CmdRaiseId, level, note);

    private void OnRaise(int level, string? note)
    {
        Notes.Add(note);
        _level.Value = level;
        SendClientCall(RpcEchoId, level);
    }
}
