/*
 * Checks how the matchmaking client ends its work and how it reacts to answers it cannot use. The
 * tests on stopping use a real relay or a socket that never replies; those on redirects use a
 * RogueRelay, which closes requests with bytes the test chooses. The last test needs no relay,
 * since its requests must fail before anything is sent.
 */
using System.Net;
using System.Net.Sockets;
using Mirako.Platform.Net;
using Mirako.Relay;

namespace Mirako.Services.Tests.Relay;

public class MatchmakerTests
{
    [Fact]
    public async Task Stopping_the_matchmaking_client_closes_the_connections_it_opened_and_nothing_else()
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana");
        // Ben gets a matchmaker of his own, so stopping it must leave ana's connection and the
        // host's in place.
        var bens = rig.Matchmaker();
        var ben = await bens.JoinMatchAsync(table.MatchId, rig.Token("ben"));
        table.Until(() => table.HostNet.Connections.Count == 2, "the host sees ben");

        bens.Stop();
        table.Until(() => table.HostNet.Connections.Count == 1, "the host hears ben left");

        Assert.Equal(RelayReason.Closed, ben.CloseReason);
        Assert.Equal(["ana"], table.HostNet.Connections.Keys.Select(table.HostTransport.UidOf));
        await Assert.ThrowsAsync<ObjectDisposedException>(() => bens.JoinMatchAsync(table.MatchId, rig.Token("ben")));
    }

    [Fact]
    public async Task Stopping_abandons_a_request_still_waiting_for_its_answer()
    {
        // Bound but never read, so the request is still unanswered when Stop is called.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var matchmaker = new RelayMatchmaker("127.0.0.1", ((IPEndPoint)silent.Client.LocalEndPoint!).Port);
        var pending = matchmaker.CreateMatchAsync("a.b.c");

        matchmaker.Stop();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
    }

    [Fact]
    public async Task A_request_sent_to_another_port_is_asked_again_there_once()
    {
        using var honest = new RogueRelay();
        using var sender = new RogueRelay();
        using var looping = new RogueRelay();
        // The reason is 0x08 and then the port, low byte first: 12345 would be 0x39, 0x30. The
        // first relay points to the honest one, the other to itself, so its second answer is again
        // a redirect.
        sender.CloseRequestsWith = [0x08, (byte)honest.Port, (byte)(honest.Port >> 8)];
        looping.CloseRequestsWith = [0x08, (byte)looping.Port, (byte)(looping.Port >> 8)];
        using var matchmaker = new RelayMatchmaker("127.0.0.1", sender.Port) { AnswerTimeout = TimeSpan.FromSeconds(5) };
        using var loopingMatchmaker = new RelayMatchmaker("127.0.0.1", looping.Port) { AnswerTimeout = TimeSpan.FromSeconds(5) };

        using var match = await matchmaker.JoinMatchAsync(RogueRelay.MatchId, "a.b.c");
        var loop = await Assert.ThrowsAsync<RelayException>(() => loopingMatchmaker.CreateMatchAsync("a.b.c"));

        Assert.Equal(RogueRelay.MatchId, match.MatchId);
        // One redirect is followed; the next is reported to the caller, so relays that point in a
        // circle cannot hold a request for ever.
        Assert.Equal(RelayReason.Elsewhere, loop.Reason);
    }

    /// <summary>
    /// In turn: no port at all, port 0, half a port, and a full port with a byte too many.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0x08 })]
    [InlineData(new byte[] { 0x08, 0x00, 0x00 })]
    [InlineData(new byte[] { 0x08, 0x39 })]
    [InlineData(new byte[] { 0x08, 0x39, 0x30, 0x00 })]
    public async Task A_relay_that_sends_a_request_nowhere_is_a_lost_connection(byte[] reason)
    {
        using var rogue = new RogueRelay { CloseRequestsWith = reason };
        using var matchmaker = new RelayMatchmaker("127.0.0.1", rogue.Port) { AnswerTimeout = TimeSpan.FromSeconds(5) };

        var refused = await Assert.ThrowsAsync<RelayException>(() => matchmaker.CreateMatchAsync("a.b.c"));

        Assert.Equal(RelayReason.ConnectionLost, refused.Reason);
    }

    /// <summary>
    /// Each row has one bad value beside a good one: player counts on either side of 1 to 6, an
    /// empty token and one that is not ASCII.
    /// </summary>
    [Theory]
    [InlineData(0, "a.b.c")]
    [InlineData(7, "a.b.c")]
    [InlineData(6, "")]
    [InlineData(6, "tökén")]
    public async Task A_request_the_relay_could_not_read_is_not_sent(int players, string token)
    {
        // The test starts no relay here, so the argument error has to come from the client's own
        // check.
        using var matchmaker = new RelayMatchmaker("127.0.0.1", 9);

        await Assert.ThrowsAnyAsync<ArgumentException>(() => matchmaker.CreateMatchAsync(token, players));
    }
}
