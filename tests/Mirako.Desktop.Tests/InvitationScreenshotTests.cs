using Mirako.Services.Hosting;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The real window signs in to an account with an invitation waiting, and meets more invitations on the
/// menu (in the dialog) and in a game (as a notice), from services of the test's own, at three window sizes;
/// each screen goes to a PNG, and every text on it reads whole inside the window.
/// </summary>
public class InvitationScreenshotTests(ITestOutputHelper output)
{
    private const string Password = "savanna-1";

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public async Task The_invitation_dialog_and_the_notice_of_a_push_message_render_over_the_menu_and_the_game(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"invitations-{width}x{height}");
        var data = Directory.CreateTempSubdirectory("mirako-invite-shots-");
        var services = await ServicesHost.StartAsync(new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(data.FullName, "services") }, CancellationToken.None);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        string[] Capture(string name) => ShownTexts.Capture(folder, name);
        using var seeded = new SeededAccounts(services.BaseAddress);
        var email = $"amani-{Guid.NewGuid():N}@reserve.test";
        var amani = await seeded.SignUpAsync(email, Password, "Amani", 11);
        var hana = await seeded.SignUpAsync($"hana-{Guid.NewGuid():N}@reserve.test", Password, "Hana", 9);
        await seeded.InviteAsync(hana, "Hana", "4100000000000000001", amani);
        var script = Path.Combine(folder, "invitations.txt");
        File.WriteAllLines(script,
        [
            "wait 410", "click-on SignInEmail", $"type {email}", "click-on SignInPassword", $"type {Password}", "click-on SignInButton",
            "wait 120", .. Capture("invite-modal"),
            "click-on RejectInvite", "wait 10", .. Capture("home"),
            // The next invitation's dialog, with no notice of the same game over it.
            "wait 180", .. Capture("next-invite-menu"),
            "click-on RejectInvite", "click-on Play", "wait 5", "click-on StartSoloGame",
            "wait 240", .. Capture("game"),
            "wait 180", .. Capture("invite-notice-game"),
        ]);

        DesktopProcess.Result run;
        try
        {
            var user = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(data.FullName, "user") };
            var window = Task.Run(() => DesktopProcess.Run(user, TimeSpan.FromMinutes(5), "--services", services.BaseAddress.ToString(), "--window", $"{width}x{height}", "--script", script));
            // The next invitations are written once the window has its push token and shows the screen they should arrive over.
            await InviteWhenShown(window, Shot("home"), () => seeded.InviteAsync(hana, "Hana", "4100000000000000002", amani));
            await InviteWhenShown(window, Shot("game"), () => seeded.InviteAsync(hana, "Hana", "4100000000000000003", amani));
            run = await window;
            Assert.NotNull(await seeded.GetAsync(amani, $"live/users/{amani.Uid}/NotificationId"));
        }
        finally
        {
            await services.StopAsync();
        }

        Assert.True(run.ExitCode == 0, run.Output);
        string[] screens = ["invite-modal", "home", "next-invite-menu", "game", "invite-notice-game"];
        var images = screens.ToDictionary(n => n, n => PngImage.Read(Shot(n)));
        foreach (var (name, image) in images)
        {
            Assert.True(image.DistinctColours() > 300, $"{name}: only {image.DistinctColours()} colours");
            ShownTexts.ReadWell(folder, name);
        }

        Assert.True(images["invite-modal"].DifferenceFrom(images["home"]) > 0.05, "the dialog went with its answer");
        Assert.True(images["next-invite-menu"].DifferenceFrom(images["home"]) > 0.05, "the next invitation showed on the menu");
        Assert.True(images["invite-notice-game"].DifferenceFrom(images["game"]) > 0.01, "the notice showed over the game");
    }

    private static async Task InviteWhenShown(Task window, string screenshot, Func<Task> invite)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(4);
        while (!File.Exists(screenshot) && !window.IsCompleted && DateTime.UtcNow < deadline)
        {
            await Task.Delay(50);
        }

        await invite();
    }
}
