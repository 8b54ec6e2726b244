/*
 * Exercises the relay transport end to end: a rig supplies the relay server, and a table opens a
 * match on it as host and joins named clients. Each test opens the table, joins clients, and,
 * where networked objects are needed, loads the scene before spawning an object per client
 * connection. Client indexes follow join order, so the first to join is index 0. Effects arrive
 * asynchronously, so tests wait on a condition with a description before asserting final state.
 */
using Mirako.Testing;
using Mirako.Platform.Net;
using Mirako.Relay;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

public class RelayTransportTests
{
    [Fact]
    public async Task Commands_replicated_fields_and_client_calls_travel_through_the_relay_between_a_host_and_two_clients()
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana");
        await table.JoinAsync("ben");
        table.LoadScene();
        var anas = table.Spawn(table.ConnectionOf("ana"));
        var bens = table.Spawn(table.ConnectionOf("ben"));

        // Each client raises on the object spawned for its own connection, with different values,
        // so a mix-up between clients or objects would show in the asserts.
        table.Clients[0].Run(() => table.On(0, anas).CmdRaise(5, "lion"));
        table.Clients[1].Run(() => table.On(1, bens).CmdRaise(9, "zebra"));
        table.Until(() => table.On(0, anas).Echoes.Count == 1 && table.On(1, bens).Echoes.Count == 1, "both echoes");
        // Echoes and replicated levels are awaited separately, because a client having its own
        // echo does not show that the other client has the new level.
        table.Until(() => table.On(1, anas).Level == 5 && table.On(0, bens).Level == 9, "levels replicated to the other client");

        Assert.Equal(["lion"], anas.Notes);
        Assert.Equal(["zebra"], bens.Notes);
        // The echo also reaches the client that did not send the command, and the host's own copy.
        Assert.Equal([5], table.On(1, anas).Echoes);
        Assert.Equal([9], table.On(0, bens).Echoes);
        Assert.Equal([5], anas.Echoes);
        Assert.All(table.ClientNets.Append(table.HostNet), net => Assert.Equal(0, net.RefusedMessages));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(15)]
    public async Task A_burst_of_commands_arrives_whole_and_in_order_even_when_datagrams_are_lost(int lossPercent)
    {
        // One shard, so that the join is not sent on past the faulty link to another port.
        using var rig = new RelayRig(new RelayOptions { Shards = 1 });
        // Only ana joins through the link's port; the host opens its match without it, so the loss
        // falls on her traffic.
        using var link = new FaultyLink(rig.Server.Port, lossPercent);
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana", viaPort: link.Port);
        table.LoadScene();
        var pulse = table.Spawn(table.ConnectionOf("ana"));
        // Lengths run from 20 to 4,000 characters, so the longest outgrow a 1,500-byte Ethernet
        // packet. No two are alike, so a lost, repeated or swapped note breaks the comparison.
        var notes = Enumerable.Range(1, 200).Select(i => (string?)new string('n', i * 20)).ToList();

        table.Clients[0].Run(() =>
        {
            for (var i = 0; i < notes.Count; i++)
            {
                table.On(0, pulse).CmdRaise(i + 1, notes[i]);
            }
        });
        table.Until(() => table.On(0, pulse).Echoes.Count == notes.Count, "every echo", seconds: 60);

        Assert.Equal(notes, pulse.Notes);
        Assert.Equal(Enumerable.Range(1, notes.Count), table.On(0, pulse).Echoes);
        // Levels are sent as 1 to 200, so the last command applied must leave 200.
        Assert.Equal(notes.Count, table.On(0, pulse).Level);
        // Guards the test itself: at 15 percent the link must really have dropped something, and
        // at 0 nothing.
        Assert.Equal(lossPercent > 0, link.Dropped > 0);
    }

    [Fact]
    public async Task The_host_knows_each_connection_by_the_uid_the_relay_verified()
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana");
        await table.JoinAsync("ben");

        var uids = table.HostNet.Connections.Keys.Select(table.HostTransport.UidOf).ToList();
        Assert.Equal(["ana", "ben"], uids.Order());
        // No connection has id 99 here, and an unknown id answers null instead of throwing.
        Assert.Null(table.HostTransport.UidOf(99));
        Assert.True(table.HostTransport.MatchId != 0);
        Assert.All(table.ClientTransports, t => Assert.Equal(table.MatchId, t.MatchId));
    }

    [Fact]
    public async Task A_client_that_leaves_is_reported_to_the_host_and_the_match_goes_on()
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana");
        await table.JoinAsync("ben");
        table.LoadScene();
        var bens = table.Spawn(table.ConnectionOf("ben"));
        var anas = table.Spawn(table.ConnectionOf("ana"));
        // Taken while ben is still connected, since the id is needed after he has gone.
        var benConnection = table.ConnectionOf("ben");
        var departures = new List<(int Connection, string? Uid)>();
        // The uid is looked up inside the handler because it must still resolve there; once the
        // departure is handled, the same lookup gives null.
        table.HostNet.ClientDisconnected += c => departures.Add((c, table.HostTransport.UidOf(c)));

        table.ClientNets[1].Shutdown();
        table.Until(() => departures.Count == 1, "the host hears ben left");
        table.Frame();

        Assert.Equal([(benConnection, "ben")], departures);
        Assert.Equal(Disconnection.RemoteClosed, table.HostNet.LastDisconnection);
        Assert.True(bens.IsDestroyed);
        Assert.Null(table.HostTransport.UidOf(benConnection));
        table.Clients[0].Run(() => table.On(0, anas).CmdRaise(3, "still here"));
        table.Until(() => table.On(0, anas).Echoes.Count == 1, "ana's command still goes through");
        Assert.Equal(1, rig.Server.MatchCount);
    }

    [Theory]
    [InlineData(false, RelayReason.HostLeft)]
    [InlineData(true, RelayReason.Kicked)]
    public async Task A_client_is_told_when_the_host_leaves_or_closes_its_connection(bool hostStays, RelayReason expected)
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana");
        await table.JoinAsync("ben");
        var lost = table.ClientNets.Select(_ => 0).ToArray();
        for (var i = 0; i < lost.Length; i++)
        {
            // A for loop's variable is shared by every closure, so without this copy both handlers
            // would index with its final value, 2, beyond the array.
            var index = i;
            table.ClientNets[i].Disconnected += () => lost[index]++;
        }

        if (hostStays)
        {
            table.Host.Run(() => table.HostNet.Disconnect(table.ConnectionOf("ana")));
            table.Until(() => lost[0] == 1 && table.HostNet.Connections.Count == 1, "ana is closed and the host hears it");
            Assert.Equal(0, lost[1]);
            Assert.Null(table.ClientTransports[1].CloseReason);
            // The side that closes records Closed, while the client it closed records RemoteClosed
            // with the relay's reason.
            Assert.Equal(Disconnection.Closed, table.HostNet.LastDisconnection);
        }
        else
        {
            table.HostNet.Shutdown();
            table.Until(() => lost.All(n => n == 1), "every client hears the host left");
            RelayRig.WaitFor(() => rig.Server.MatchCount == 0, "the match ends");
            Assert.Equal(RelayReason.HostLeft, table.ClientTransports[1].CloseReason);
        }

        // Ana loses her connection in both cases, so these checks serve both; only the reason
        // differs.
        Assert.Equal(expected, table.ClientTransports[0].CloseReason);
        Assert.Equal(new Disconnection(DisconnectCause.RemoteClosed, expected), table.ClientNets[0].LastDisconnection);
        Assert.False(table.ClientNets[0].IsConnected);
    }

    [Fact]
    public async Task A_match_whose_host_left_cannot_be_joined()
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        table.HostNet.Shutdown();
        // Joining before the match has ended could still succeed, so the server's count must reach
        // zero first.
        RelayRig.WaitFor(() => rig.Server.MatchCount == 0, "the match ends");

        var refused = await Assert.ThrowsAsync<RelayException>(() => rig.Matchmaker().JoinMatchAsync(table.MatchId, rig.Token("ana")));
        Assert.Equal(RelayReason.UnknownMatch, refused.Reason);
    }

    [Fact]
    public async Task Stopping_the_relay_tells_the_host_and_every_client_why_their_connection_ended()
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana");
        await table.JoinAsync("ben");
        var departures = 0;
        table.HostNet.ClientDisconnected += _ => departures++;

        rig.Server.Stop();
        // The host loses its own connection here, yet must still report each of its two clients as
        // departed.
        table.Until(() => departures == 2 && table.ClientNets.All(n => !n.IsConnected), "every device hears the relay stopped");

        Assert.All(table.ClientTransports.Append(table.HostTransport), t => Assert.Equal(RelayReason.RelayStopped, t.CloseReason));
        // A stopped relay counts as Lost, unlike the RemoteClosed a client sees when its host
        // leaves or kicks it.
        Assert.All(table.ClientNets.Append(table.HostNet), n => Assert.Equal(new Disconnection(DisconnectCause.Lost, RelayReason.RelayStopped), n.LastDisconnection));
    }
}
