/*
 * Puts the relay under a random mix of traffic and then checks that its books still balance. Four
 * hosts stay for the whole test while forty rounds add clients, send messages and kicks, drop
 * clients and open connections that ask for nothing. At the end a new match must still be created,
 * the match count must be exact and the silent connections must have been timed out.
 */
using Mirako.Relay;
using Mirako.Services.Relay;

namespace Mirako.Services.Tests.Relay;

/// <summary>
/// The relay's bookkeeping is changed from LiteNetLib's receive thread, its logic thread (time-outs)
/// and the sweep timer at once; whatever the mix, it stays whole and keeps answering.
/// </summary>
public class RelayChurnTests
{
    [Fact]
    public async Task Joins_messages_kicks_departures_and_time_outs_at_once_leave_the_relay_answering()
    {
        // Short enough for silent connections to time out during the test, which is why later
        // steps check IsConnected before using a peer.
        using var rig = new RelayRig(new RelayOptions { RequestTimeout = TimeSpan.FromSeconds(2) });
        var random = new Random(7);
        var hosts = new List<RawRelayPeer>();
        for (var i = 0; i < 4; i++)
        {
            // Each asks at once: its request time-out runs from its own connection.
            var host = rig.Own(new RawRelayPeer(rig.Server.Port));
            host.Send(RawRelayPeer.Create(6, rig.Token($"host{i}")));
            hosts.Add(host);
        }

        RelayRig.WaitFor(() => hosts.All(h => h.Frames.Count >= 1), "every match is created");
        var matches = hosts.Select(h => BitConverter.ToUInt64(h.Frames.First(), 1)).ToList();
        var clients = new List<RawRelayPeer>();
        var silent = new List<RawRelayPeer>();

        for (var round = 0; round < 40; round++)
        {
            var client = rig.Own(new RawRelayPeer(rig.Server.Port));
            if (client.IsConnected)
            {
                client.Send(RawRelayPeer.Join(matches[random.Next(matches.Count)], rig.Token($"client{round}")));
                clients.Add(client);
            }

            foreach (var host in hosts)
            {
                // Numbers 0 to 7 may belong to a present client, a departed one or nobody, so the
                // hosts' frames take each of those paths.
                var connection = random.Next(8);
                host.Send(RawRelayPeer.WithConnection(RelayFrames.ToClient, connection, 0x2A));
                if (random.Next(4) == 0)
                {
                    host.Send(RawRelayPeer.WithConnection(RelayFrames.Kick, connection));
                }
            }

            foreach (var open in clients.Where(c => c.IsConnected))
            {
                open.Send([RelayFrames.ToHost, 0x2A]);
            }

            if (random.Next(3) == 0 && clients.Count > 0)
            {
                // The pick may fall on a client already disposed, which only stops its manager
                // again.
                clients[random.Next(clients.Count)].Dispose();
            }

            // Only peers that got connected are kept, because the closing check expects the
            // no-request reason from each.
            if (random.Next(4) == 0 && rig.Own(new RawRelayPeer(rig.Server.Port)) is { IsConnected: true } quiet)
            {
                silent.Add(quiet);
            }
        }

        var late = await rig.Matchmaker().CreateMatchAsync(rig.Token("late"));

        Assert.NotEqual(0UL, late.MatchId);
        // No host has left, so their four matches and the late one make five; a lost or leftover
        // match would change the count.
        Assert.Equal(hosts.Count + 1, rig.Server.MatchCount);
        RelayRig.WaitFor(() => silent.All(s => s.EndCode == (int)RelayReason.NoRequest), "the silent connections are closed for asking nothing");
    }
}
