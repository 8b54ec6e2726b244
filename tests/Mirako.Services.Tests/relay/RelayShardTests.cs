/*
 * Runs real relays of two or three shards and checks where matches land, how a join finds its
 * shard and what a failure reaches. The tests count on new matches being dealt in turn from shard
 * 0, so the order in which tables are opened decides which shard holds each. Game traffic goes
 * through Pulse: a client's command sets the level and adds a note on the host, and the echo shows
 * that the way back works too.
 */
using Microsoft.Extensions.Logging;
using Mirako.Platform.Net;
using Mirako.Relay;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// A relay of several shards: each keeps the matches it is dealt, a device that asks at the first
/// port is sent on to the shard of its match, and a shard that fails takes down its own matches only.
/// </summary>
public class RelayShardTests
{
    [Fact]
    public async Task Matches_dealt_out_over_three_shards_each_carry_their_own_game()
    {
        using var rig = new RelayRig(new RelayOptions { Shards = 3 });
        var tables = new List<RelayTable>();
        for (var i = 0; i < 3; i++)
        {
            var table = await RelayTable.OpenAsync(rig, hostUid: $"host{i}");
            await table.JoinAsync($"player{i}");
            table.LoadScene();
            tables.Add(table);
        }

        var pulses = tables.Select((t, i) => t.Spawn(t.ConnectionOf($"player{i}"))).ToList();
        for (var i = 0; i < tables.Count; i++)
        {
            // Each table gets its own level and note, so a frame that strayed to another match
            // would show. Table 0 sends level 1 with "from player0", table 2 level 3 with "from
            // player2".
            var (table, pulse, level) = (tables[i], pulses[i], i + 1);
            table.Clients[0].Run(() => table.On(0, pulse).CmdRaise(level, $"from player{level - 1}"));
        }

        for (var i = 0; i < tables.Count; i++)
        {
            var (table, pulse) = (tables[i], pulses[i]);
            // Until ticks only this table's devices, so each table needs its own wait for its
            // command and echo to get through.
            table.Until(() => table.On(0, pulse).Echoes.Count == 1, $"the echo at table {i}");
        }

        Assert.Equal([1, 1, 1], rig.Server.MatchesPerShard);
        Assert.Equal(3, rig.Server.Ports.Distinct().Count());
        Assert.Equal([["from player0"], ["from player1"], ["from player2"]], pulses.Select(p => p.Notes));
        Assert.Equal([[1], [2], [3]], tables.Select((t, i) => t.On(0, pulses[i]).Echoes));
        Assert.Equal(0, rig.Server.RefusedFrames);
    }

    [Fact]
    public async Task A_join_asked_at_the_first_port_is_sent_to_the_port_of_its_match_and_admitted_there()
    {
        using var rig = new RelayRig(new RelayOptions { Shards = 2 });
        var first = await RelayTable.OpenAsync(rig, hostUid: "host-a");
        var second = await RelayTable.OpenAsync(rig, hostUid: "host-b");
        // With followElsewhere off the peer keeps the redirect bytes as EndData instead of
        // connecting to the port they name.
        using var raw = new RawRelayPeer(rig.Server.Port, followElsewhere: false);

        // The second match was dealt to shard 1, while this peer is connected to the port of shard
        // 0.
        raw.Send(RawRelayPeer.Join(second.MatchId, rig.Token("eve")));
        RelayRig.WaitFor(() => raw.EndData is not null, "the first port sends the join on");
        await second.JoinAsync("ana");

        var port = rig.Server.Ports[1];
        Assert.Equal([1, 1], rig.Server.MatchesPerShard);
        // The redirect is 0x08 and then the port, low byte first: port 50001 is 0xC351 and gives
        // 0x51, 0xC3.
        Assert.Equal([0x08, (byte)port, (byte)(port >> 8)], raw.EndData);
        // Eve never followed the redirect, so only ana, whose matchmaker did, is in the match.
        Assert.Equal(["ana"], second.HostNet.Connections.Keys.Select(second.HostTransport.UidOf));
        Assert.Empty(first.HostNet.Connections);
    }

    [Fact]
    public async Task A_shard_that_fails_ends_its_own_matches_only_and_is_dealt_no_new_ones()
    {
        // The log line of the match that "doomed" creates throws, inside the shard that makes it.
        using var rig = new RelayRig(new RelayOptions { Shards = 2 }, new ThrowingLog("doomed"));
        var kept = await RelayTable.OpenAsync(rig, hostUid: "host-a");
        var lost = await RelayTable.OpenAsync(rig, hostUid: "host-b");
        await kept.JoinAsync("ana");
        await lost.JoinAsync("ben");
        // The deals so far are host-a to shard 0, host-b to 1 and host-c to 0, which makes the
        // next creation, the doomed one, fall to shard 1 beside the lost match. Without this third
        // table it would bring down the kept match instead.
        await RelayTable.OpenAsync(rig, hostUid: "host-c");

        var failed = await Assert.ThrowsAsync<RelayException>(() => rig.Matchmaker().CreateMatchAsync(rig.Token("doomed")));
        // Both ends must learn of the close, and only the lost table's devices are ticked while
        // waiting.
        lost.Until(() => !lost.ClientNets[0].IsConnected && lost.HostTransport.CloseReason is not null, "the failed shard closes its match");
        // Shard 1 would not be next in turn after the failure, but shard 0 is the only one left,
        // so host-d must land there.
        await RelayTable.OpenAsync(rig, hostUid: "host-d");
        var refused = await Assert.ThrowsAsync<RelayException>(() => rig.Matchmaker().JoinMatchAsync(lost.MatchId, rig.Token("cid")));
        kept.LoadScene();
        var pulse = kept.Spawn(kept.ConnectionOf("ana"));
        kept.Clients[0].Run(() => kept.On(0, pulse).CmdRaise(3, "still playing"));
        kept.Until(() => kept.On(0, pulse).Echoes.Count == 1, "the kept match still relays");

        Assert.Equal(RelayReason.RelayStopped, failed.Reason);
        Assert.Equal(RelayReason.RelayStopped, lost.HostTransport.CloseReason);
        Assert.Equal(RelayReason.RelayStopped, lost.ClientTransports[0].CloseReason);
        Assert.Equal(RelayReason.UnknownMatch, refused.Reason);
        // Shard 0 holds the matches of host-a, host-c and host-d; shard 1 counts none after its
        // failure.
        Assert.Equal([3, 0], rig.Server.MatchesPerShard);
        Assert.Single(rig.Logs.Lines, line => line.StartsWith("Error") && line.Contains("Relay shard 1 on UDP port"));
    }

    /// <summary>
    /// Throws from inside the logging call when a formatted line contains the trigger, which puts
    /// the exception on the thread that logs. Other lines pass without effect, and the rig's own
    /// captured log stands beside this provider, so the shard's error line can still be checked.
    /// </summary>
    private sealed class ThrowingLog(string trigger) : ILoggerProvider
    {
        public ILogger CreateLogger(string categoryName) => new Thrower(trigger);

        public void Dispose()
        {
        }

        private sealed class Thrower(string trigger) : ILogger
        {
            public IDisposable? BeginScope<TState>(TState state)
                where TState : notnull => null;

            /// <summary>
            /// Enabled for each level, so that the level of the line with the trigger does not
            /// matter here.
            /// </summary>
            public bool IsEnabled(LogLevel logLevel) => true;

            public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
            {
                if (formatter(state, exception).Contains(trigger))
                {
                    throw new InvalidOperationException("The log is gone.");
                }
            }
        }
    }
}
