/*
 * Covers the ways a relay turns a device away: a bad join or creation request, a full match, no
 * answer at all, and a connection that never asks for anything. The first cases go through
 * RelayMatchmaker, which reports the refusal as a RelayException with a reason; the idle case uses
 * a RawRelayPeer, since it must connect without sending a request.
 */
using Mirako.Platform.Net;
using Mirako.Relay;

namespace Mirako.Services.Tests.Relay;

public class RelayRefusalTests
{
    [Theory]
    [InlineData("no such match", RelayReason.UnknownMatch)]
    [InlineData("token of another key", RelayReason.BadToken)]
    [InlineData("expired token", RelayReason.BadToken)]
    [InlineData("not a token", RelayReason.BadToken)]
    public async Task A_join_is_refused_with_its_reason_and_changes_nothing(string attempt, RelayReason expected)
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig);
        await table.JoinAsync("ana");
        // XOR with a nonzero constant changes the id in every case, so it cannot be that of the
        // one open match. The other attempts keep the right id, which leaves the token as the only
        // thing wrong.
        var (matchId, token) = attempt switch
        {
            "no such match" => (table.MatchId ^ 0x5A5A, rig.Token("eve")),
            "token of another key" => (table.MatchId, RelayRig.ForeignToken("eve")),
            "expired token" => (table.MatchId, rig.ExpiredToken("eve")),
            _ => (table.MatchId, "garbage-that-is-no-token"),
        };

        var refused = await Assert.ThrowsAsync<RelayException>(() => rig.Matchmaker().JoinMatchAsync(matchId, token));
        // One tick lets the host handle what has reached it before its connections are checked.
        table.Frame();

        Assert.Equal(expected, refused.Reason);
        Assert.Equal(["ana"], table.HostNet.Connections.Keys.Select(table.HostTransport.UidOf));
        Assert.Equal(1, rig.Server.MatchCount);
        // The last dot-separated part of the token must not reach the log. The garbage token has
        // no dot, so there the whole text is looked for.
        Assert.DoesNotContain(rig.Logs.Lines, line => line.Contains(token.Split('.')[^1]));
    }

    [Theory]
    [InlineData("token of another key")]
    [InlineData("expired token")]
    public async Task A_match_creation_with_a_bad_token_is_refused(string attempt)
    {
        using var rig = new RelayRig();
        var token = attempt == "expired token" ? rig.ExpiredToken("host") : RelayRig.ForeignToken("host");

        var refused = await Assert.ThrowsAsync<RelayException>(() => rig.Matchmaker().CreateMatchAsync(token));

        Assert.Equal(RelayReason.BadToken, refused.Reason);
        Assert.Equal(0, rig.Server.MatchCount);
    }

    [Theory]
    [InlineData(RelayMatchmaker.MaxPlayers)]
    [InlineData(2)]
    public async Task A_full_match_refuses_the_next_player_until_a_seat_frees(int maxPlayers)
    {
        using var rig = new RelayRig();
        var table = await RelayTable.OpenAsync(rig, maxPlayers: maxPlayers);
        // The host takes one of the seats, so maxPlayers - 1 clients fill the match. With 2, only
        // player1 joins and the next request is refused.
        for (var i = 1; i < maxPlayers; i++)
        {
            await table.JoinAsync($"player{i}");
        }

        var refused = await Assert.ThrowsAsync<RelayException>(() => rig.Matchmaker().JoinMatchAsync(table.MatchId, rig.Token("one too many")));
        table.Frame();
        Assert.Equal(RelayReason.MatchFull, refused.Reason);
        Assert.Equal(maxPlayers - 1, table.HostNet.Connections.Count);

        table.ClientNets[0].Shutdown();
        // The seat is free only once the departure has travelled through the relay to the host, so
        // frames must run until the host's count drops, from 1 to 0 in a match of 2.
        table.Until(() => table.HostNet.Connections.Count == maxPlayers - 2, "a seat frees");
        await table.JoinAsync("latecomer");
        Assert.Contains("latecomer", table.HostNet.Connections.Keys.Select(table.HostTransport.UidOf));
    }

    [Fact]
    public async Task A_relay_that_does_not_answer_is_reported_unreachable()
    {
        // The bound socket keeps the port occupied and never reads or replies, so the matchmaker
        // can end only by its own 500 ms timeout.
        using var silent = new System.Net.Sockets.UdpClient(new System.Net.IPEndPoint(System.Net.IPAddress.Loopback, 0));
        var port = ((System.Net.IPEndPoint)silent.Client.LocalEndPoint!).Port;
        using var matchmaker = new RelayMatchmaker("127.0.0.1", port) { AnswerTimeout = TimeSpan.FromMilliseconds(500) };

        var refused = await Assert.ThrowsAsync<RelayException>(() => matchmaker.CreateMatchAsync("a.b.c"));

        Assert.Equal(RelayReason.Unreachable, refused.Reason);
    }

    [Fact]
    public void A_connection_that_asks_for_nothing_is_closed_after_the_request_timeout()
    {
        using var rig = new RelayRig(new() { RequestTimeout = TimeSpan.FromSeconds(1) });
        using var idle = new RawRelayPeer(rig.Server.Port);

        // EndCode is -1 while open and 0 when closed without a reason, so the wait accepts any
        // close and the assertion below checks the reason.
        RelayRig.WaitFor(() => idle.EndCode >= 0, "the relay closes the idle connection");

        Assert.Equal((int)RelayReason.NoRequest, idle.EndCode);
    }
}
