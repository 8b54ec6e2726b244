using Mirako.Scripts.Game;
using Mirako.Testing;

namespace Mirako.Tests.Together;

/// <summary>
/// Three people play a whole game, one of them on a bad line: a hop in front of the relay drops a tenth
/// of that window's datagrams and holds the rest back 50 ms. The relay runs one shard, so all of its
/// traffic goes through the one port the hop stands in front of.
/// </summary>
public sealed class BadLineTests(OneShardRelayedServer server) : WindowsAtOneTable(server), IClassFixture<OneShardRelayedServer>
{
    [Fact]
    public void Three_players_one_of_them_behind_a_hop_that_drops_and_delays_play_to_the_end()
    {
        var (anaName, benName, hanaName) = (Named("Ana"), Named("Ben"), Named("Hana"));
        var ana = Windows.SignUp(anaName);
        var ben = Windows.SignUp(benName);
        var hana = Windows.SignUp(hanaName);
        using var link = new FaultyLink(server.RelayPort!.Value, lossPercent: 10, TimeSpan.FromMilliseconds(50));
        ben.Device.Run(() => ben.Online.Relay.UseAddress("127.0.0.1", link.Port));
        var host = Windows.CreateGame(hana);
        Windows.Invite(hana, host, anaName);
        Windows.Invite(hana, host, benName);

        foreach (var joiner in new[] { ana, ben })
        {
            UntilOffered(joiner, $"{joiner.Device.Name}'s invitation");
            joiner.Click("AcceptInvite");
        }

        Windows.Until("all three are seated", () => host.LobbySlotControllers.Take(3).Select(c => c.PlayerNameText.Value).Order().SequenceEqual(new[] { anaName, benName, hanaName }.Order()));
        hana.Click("StartButton");
        Windows.Until("three players on every device", () => Windows.Devices.All(d => d.Device.Run(() => InGameClient.Current is not null && PlayerController.GetPlayers().Count == 3)), patienceSeconds: 60);
        var results = PlayToTheEnd(hana, seed: 60);

        Assert.True(link.Dropped > 0, "the hop dropped nothing");
        AssertMedals(results, ana, ben, hana);
    }
}
