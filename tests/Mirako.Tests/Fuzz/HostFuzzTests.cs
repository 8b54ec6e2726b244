/*
 * Feeds 4000 generated messages to a hosted table game through one client's transport, one message
 * per tick. When the host's refusal counter rises in a tick, the snapshots taken before and after
 * it must be equal. Fixed seeds keep the test's own choices the same from run to run.
 */
using Mirako.Platform.Engine;
using Mirako.Platform.Net;
using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Fuzz;

public class HostFuzzTests
{
    [Fact]
    public void Malformed_and_forged_messages_are_refused_and_change_nothing()
    {
        using var table = TableGame.Start(clients: 1, seed: 3);
        var logs = table.Game.Devices.Select(d => d.RecordLog()).ToList();
        // A static switch outlives the test, so the finally block turns it on again even when an
        // assertion in the loop throws.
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
                transport.Send(0, ForgedMessages.Next(random, ids));
                table.Game.Tick();
                // A message that is not counted as refused may change the game, so its step is not
                // compared.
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
        // More than half of the steps must end in a refusal; otherwise the comparison in the loop
        // could pass by hardly running.
        Assert.True(refusedSteps > 2000, $"only {refusedSteps} messages were refused");
        Assert.True(table.Game.ClientNets[0].IsConnected);
    }
}
