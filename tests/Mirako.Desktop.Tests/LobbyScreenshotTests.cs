using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Services.Hosting;
using Mirako.Services.Relay;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The lobby's pages in the real window at three sizes, against services and a relay of the test's
/// own: the create-game page, the host's lobby, the bot question, the invite dialog with a search
/// and a tick, the table with two bots and a joiner seated; then the joiner's lobby at a table with
/// two bots. Each is written to a PNG for a person to look at, and every text on each reads whole inside the window.
/// </summary>
public class LobbyScreenshotTests(ITestOutputHelper output)
{
    private static readonly string[] HostScreens = ["create-game", "host-lobby", "bot-chooser", "invite-dialog", "host-table"];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public async Task The_lobby_pages_render_for_the_host_and_for_the_joiner(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"lobby-{width}x{height}");
        string Shot(string name) => Path.Combine(folder, name + ".png");
        string[] Capture(string name) => ShownTexts.Capture(folder, name);
        var data = Directory.CreateTempSubdirectory("mirako-lobby-shots-");
        var services = await ServicesHost.StartAsync(new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(data.FullName, "services") }, new RelayOptions { Port = 0 }, CancellationToken.None);
        var tag = Guid.NewGuid().ToString("N")[..5];
        try
        {
            using var hana = new HeadlessPeer(services.BaseAddress, "Hana" + tag, animal: 11);
            using var zawadi = new HeadlessPeer(services.BaseAddress, "Zawadi" + tag, animal: 9);

            // Hana's window hosts; Zawadi joins from a device without one once invited.
            var hosting = Window(folder, "host", services.BaseAddress, hana,
            [
                "click-on Play", "wait 20", .. Capture("create-game"),
                "click-on FriendsButton", $"wait-for {hana.Name}", "wait 90", .. Capture("host-lobby"),
                "click-on Bot2", "wait 20", .. Capture("bot-chooser"), "click-on HardBot", "wait 10", "click-on Bot3", "wait 20", "click-on EasyBot", "wait 10",
                "click-on Invite1", "wait 90", "click-on SearchText", "type zaw", "key ENTER", "wait 5", $"click-on {zawadi.Name}", "wait 20",
                .. Capture("invite-dialog"),
                "click-on InviteButton", $"wait-for {zawadi.Name}", "wait 30", .. Capture("host-table"),
            ]);
            AlongsideTheWindow(hosting, zawadi.JoinInvited, zawadi);
            var hosted = await hosting;
            Assert.True(hosted.ExitCode == 0, hosted.Output);

            // Zawadi's window joins the game Hana hosts from a device without one, at a table with two bots.
            var matchId = hana.Host(zawadi.Uid);
            hana.Device.Run(() =>
            {
                MyNetworkManager.singleton!.AddBot(2, BotSeats.Name(2), 4, BotLevel.Hard);
                MyNetworkManager.singleton!.AddBot(3, BotSeats.Name(3), 13, BotLevel.Easy);
            });
            var joining = Window(folder, "joiner", services.BaseAddress, zawadi, ["wait 5", $"join {matchId}", $"wait-for {hana.Name}", "wait 60", .. Capture("joiner-lobby")]);
            AlongsideTheWindow(joining, () => true, hana);
            var joined = await joining;
            Assert.True(joined.ExitCode == 0, joined.Output);
        }
        finally
        {
            await services.StopAsync();
        }

        var images = HostScreens.Append("joiner-lobby").ToDictionary(n => n, n => PngImage.Read(Shot(n)));
        foreach (var (name, image) in images)
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 300, $"{name}: only {image.DistinctColours()} colours");
            ShownTexts.ReadWell(folder, name);
        }

        foreach (var (before, after) in HostScreens.Zip(HostScreens.Skip(1)))
        {
            Assert.True(images[after].DifferenceFrom(images[before]) > 0.01, $"{after} looks like {before}");
        }

        Assert.True(images["joiner-lobby"].DifferenceFrom(images["host-table"]) > 0.01, "the joiner's lobby differs from the host's");

        Task<DesktopProcess.Result> Window(string folder, string name, Uri services, HeadlessPeer account, string[] steps)
        {
            var script = Path.Combine(folder, name + ".txt");
            File.WriteAllLines(script,
            [
                "wait 400", "click-on SignInEmail", $"type {account.Email}", "click-on SignInPassword", $"type {HeadlessPeer.Password}",
                "click-on SignInButton", "wait-for Play", "wait 30", .. steps,
            ]);
            var user = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(data.FullName, name) };
            return Task.Run(() => DesktopProcess.Run(user, TimeSpan.FromMinutes(5), "--services", services.ToString(), "--window", $"{width}x{height}", "--script", script));
        }
    }

    /// <summary>Keeps the other player's device going while the window's script runs; <paramref name="step"/> is tried until it holds.</summary>
    private static void AlongsideTheWindow(Task window, Func<bool> step, HeadlessPeer peer)
    {
        var done = false;
        for (var frame = 0; !window.IsCompleted; frame++)
        {
            done = done || (frame % 30 == 0 && step());
            peer.Device.Tick(1f / 60);
            Thread.Sleep(5);
        }
    }
}
