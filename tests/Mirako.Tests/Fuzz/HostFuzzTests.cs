using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Fuzz;

public class HostFuzzTests
{
    private static readonly int[] s_commandIds = typeof(PlayerController)
        .GetFields()
        .Where(f => f.IsLiteral && f.Name.StartsWith("Cmd", StringComparison.Ordinal))
        .Select(f => (int)f.GetRawConstantValue()!)
        .ToArray();

    [Fact]
    public void Malformed_and_forged_messages_are_refused_and_change_nothing()
    {
        using var table = TableGame.Start(clients: 1, seed: 3);
        var logs = table.Game.Devices.Select(d => d.RecordLog()).ToList();
        Log.ConsoleEnabled = false;
        var random = new Random(11);
        var transport = table.Game.ClientTransports[0];
        var ids = table.OnHost(() => table.Host.Objects.OfType<NetworkBehaviour>().Select(o => o.NetId).ToArray());
        var refusedSteps = 0;

        try
        {
            for (var step = 0; step < 4000; step++)
            {
                var before = HostSnapshot.Take(table);
                var refused = table.Game.HostNet.RefusedMessages;
                transport.Send(0, Garbage(random, ids));
                table.Game.Tick();
                if (table.Game.HostNet.RefusedMessages > refused)
                {
                    refusedSteps++;
                    Assert.Equal(before, HostSnapshot.Take(table));
                }
            }
        }
        finally
        {
            Log.ConsoleEnabled = true;
        }

        Assert.Empty(logs.SelectMany(l => l.Errors));
        Assert.True(refusedSteps > 2000, $"only {refusedSteps} messages were refused");
        Assert.True(table.Game.ClientNets[0].IsConnected);
    }

    /// <summary>Random bytes, truncated or padded commands, commands for objects the sender does not own, other kinds.</summary>
    private static byte[] Garbage(Random random, uint[] ids)
    {
        var writer = new NetWriter();
        switch (random.Next(5))
        {
            case 0:
                var bytes = new byte[random.Next(0, 40)];
                random.NextBytes(bytes);
                return bytes;
            case 1:
                writer.WriteByte(3);
                writer.WriteInt(s_commandIds[random.Next(s_commandIds.Length)]);
                writer.WritePackedUInt(ids[random.Next(ids.Length)]);
                break;
            case 2:
                writer.WriteByte(3);
                writer.WriteInt(random.Next(2) == 0 ? random.Next() : s_commandIds[random.Next(s_commandIds.Length)]);
                writer.WritePackedUInt((uint)random.Next(0, 2000));
                for (var i = random.Next(4); i > 0; i--)
                {
                    writer.WriteInt(random.Next(-3, 30));
                }

                break;
            default:
                writer.WriteByte((byte)random.Next(0, 12));
                for (var i = random.Next(6); i > 0; i--)
                {
                    writer.WritePackedUInt((uint)random.Next());
                }

                break;
        }

        var message = writer.Span.ToArray();
        return random.Next(4) == 0 && message.Length > 1 ? message[..random.Next(1, message.Length)] : message;
    }
}
