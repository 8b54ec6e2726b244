using Mirako.Platform.Net;

/// <summary>A networked object with one command that sets its one replicated field.</summary>
internal sealed class Counter : NetworkBehaviour
{
    public const int Prefab = 900;
    private const int CmdSetId = 1;

    private static readonly MessageTable<Counter> s_commands = new MessageTable<Counter>()
        .Add<int>(CmdSetId, "CmdSet", (c, v) => c._value.Value = v);

    private readonly SyncVar<int> _value;

    public Counter() => _value = Sync(0);

    public override int PrefabId => Prefab;

    public int Value => _value.Value;

    protected override IMessageTable Commands => s_commands;

    public void CmdSet(int value) => SendCommand(CmdSetId, value);

    /// <summary>Size of a command message carrying <paramref name="value"/>.</summary>
    public static int CommandBytes(int value)
    {
        var writer = new NetWriter();
        writer.WriteByte(3);
        writer.WriteInt(CmdSetId);
        writer.WritePackedUInt(1024);
        writer.WriteInt(value);
        return writer.Length;
    }
}
