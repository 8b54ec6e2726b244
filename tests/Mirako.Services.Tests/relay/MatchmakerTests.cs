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
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        using var matchmaker = new RelayMatchmaker("127.0.0.1", ((IPEndPoint)silent.Client.LocalEndPoint!).Port);
        var pending = matchmaker.CreateMatchAsync("a.b.c");

        matchmaker.Stop();

        await Assert.ThrowsAnyAsync<OperationCanceledException>(() => pending);
    }

    [Theory]
    [InlineData(0, "a.b.c")]
    [InlineData(7, "a.b.c")]
    [InlineData(6, "")]
    [InlineData(6, "tökén")]
    public async Task A_request_the_relay_could_not_read_is_not_sent(int players, string token)
    {
        using var matchmaker = new RelayMatchmaker("127.0.0.1", 9);

        await Assert.ThrowsAnyAsync<ArgumentException>(() => matchmaker.CreateMatchAsync(token, players));
    }
}
