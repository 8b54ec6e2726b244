using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Models;
using Mirako.Scripts.Online;
using Mirako.Tests.Client.Game;
using Mirako.Tests.Lobbies.Support;
using Mirako.Tests.Menu;
using Mirako.Tests.Menu.Invitations;
using Mirako.Utilities;

namespace Mirako.Tests.Together;

/// <summary>Windows of people who play together, on one services server and relay: the steps their scenarios share.</summary>
public abstract class WindowsAtOneTable(OnlineServer server) : IDisposable
{
    protected LobbyWindows Windows { get; } = new(server);

    public void Dispose()
    {
        Windows.Dispose();
        GC.SuppressFinalize(this);
    }

    // Player names are unique on the services, and the fixture's server is shared by the class.
    protected static string Named(string name) => name + Guid.NewGuid().ToString("N")[..6];

    protected void UntilOffered(MenuDevice phone, string step) => Windows.Until(step, () => InvitationSteps.Offered(phone));

    protected List<PlayerResult> PlayToTheEnd(MenuDevice host, int seed)
    {
        var bots = Windows.Devices.Select((d, i) => new ViewBot(d.Device, d.Driver, new Random(seed + i))).ToList();
        Windows.Until("the end of the game", () => bots.All(b => b.GameOver), () => bots.ForEach(b => b.Step()), frameTime: 0.05f, patienceSeconds: 300);
        var updater = host.Device.Run(() => StatisticsUpdater.Attach(host.Device));
        Windows.Until("the statistics are stored", () => updater.LastUpdate.IsCompleted);
        Assert.True(updater.LastUpdate.IsCompletedSuccessfully);
        return host.Device.Run(() => MultiplayerManager.Instance!.Results.ToList());
    }

    /// <summary>Each player's own statistics count the one game, with the medal of the place it ranked.</summary>
    protected static void AssertMedals(List<PlayerResult> results, params MenuDevice[] phones)
    {
        Assert.Equal(phones.Select(p => p.Uid).Order(), results.Select(r => (string?)r.Uid).Order());
        foreach (var phone in phones)
        {
            var position = results.Single(r => r.Uid == phone.Uid).Position;
            var total = Scores.FromJson(phone.Await(phone.Read(Router.AllScores(phone.Uid!)))).total;
            int Medal(int place) => position == place ? 1 : 0;
            Assert.Equal((Medal(0), Medal(1), Medal(2), 1), (total.gold, total.silver, total.bronze, total.numOfPlays));
        }
    }
}
