/*
 * Drives the desktop program through a scripted tour of its menus and judges the pictures it
 * leaves behind. The test starts its own services, writes one script of waits, clicks and typing,
 * and runs the program on it as a separate process that signs up a new account on the way. Nothing
 * is checked until that process has ended and the services are stopped; the checks then work from
 * the files in the output folder. The screen names tie it together: the script captures under
 * them, and the checks read the images back by them.
 */
using Mirako.Services.Hosting;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// The real window goes from the start-up screen through the account forms, the choosers and every
/// menu page to a solo game, against services of the test's own, at three window sizes, and writes each
/// screen to a PNG; every text on each reads whole inside the window.
/// </summary>
public class MenuScreenshotTests(ITestOutputHelper output)
{
    /// <summary>
    /// Kept in the order the script captures them, since neighbours are compared with each other; a
    /// name here that the script never captures has no PNG to read.
    /// </summary>
    private static readonly string[] Screens =
    [
        "startup", "sign-in", "error-modal", "reset", "reset-answer", "sign-up", "name-modal", "create-account", "charity-chooser",
        "avatar-chooser", "home", "home-reserve", "profile", "profile-avatar-chooser", "change-password", "statistics",
        "home-conservation", "your-charities", "tutorial", "disclaimer", "credits", "create-game",
    ];

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    [InlineData(800, 600)]
    public async Task The_menu_renders_every_page_from_the_start_up_screen_to_a_solo_game(int width, int height)
    {
        var folder = DesktopProcess.TempFolder(output, $"menu-{width}x{height}");
        var data = Directory.CreateTempSubdirectory("mirako-menu-shots-");
        // Port 0 lets the system pick a free port, so the window is given the address from
        // BaseAddress, not this one.
        var services = await ServicesHost.StartAsync(new ServicesOptions { Urls = "http://127.0.0.1:0", DataFolder = Path.Combine(data.FullName, "services") }, CancellationToken.None);
        string Shot(string name) => Path.Combine(folder, name + ".png");
        // Gives script steps to spread into the list below; the picture is taken only when the
        // window reaches them.
        string[] Capture(string name) => ShownTexts.Capture(folder, name);
        var email = $"ranger-{Guid.NewGuid():N}@reserve.test";
        var script = Path.Combine(folder, "menu.txt");
        // One continuous session, so each step relies on the screen the last one left. The reset
        // is asked for before the address has an account, and the two PreviousCard clicks near the
        // end undo the two NextCard clicks before Play.
        File.WriteAllLines(script,
        [
            "wait 30", .. Capture("startup"),
            "wait 380", .. Capture("sign-in"),
            "click-on SignInButton", "wait 40", .. Capture("error-modal"), "click-on InfoButton",
            "click-on ForgotPassword", "click-on ResetEmail", $"type {email}", "wait 5", .. Capture("reset"),
            "click-on ResetButton", "wait 40", .. Capture("reset-answer"), "click-on InfoButton", "click-on Back",
            "click-on ShowSignUp", "wait 5", .. Capture("sign-up"),
            "click-on ShowCreateAccount", "click-on CreateAccountButton", "wait 5", .. Capture("name-modal"), "click-on InfoButton",
            "click-on Username", "type Kibo", "click-on CreateEmail", $"type {email}", "click-on CreatePassword", "type savanna-1",
            "click-on PublicInvite Toggle", "wait 10", .. Capture("create-account"),
            "click-on CreateAccountButton", "wait 60", "click-on Rhino Guardians Fund", "wait 5", .. Capture("charity-chooser"),
            "click-on selectionComplete", "wait 10", .. Capture("avatar-chooser"),
            "click-on Animal 11", "wait 40", .. Capture("home"),
            "click-on NextCard", "wait 30", .. Capture("home-reserve"),
            "click-on Profile", "wait 40", .. Capture("profile"),
            "click-on ChangeAvatar", "wait 10", .. Capture("profile-avatar-chooser"), "click-on Animal 9", "wait 30",
            "click-on ChangePassword", "wait 10", .. Capture("change-password"), "click-on Back", "click-on Home",
            "click-on Statistics", "wait 30", .. Capture("statistics"), "click-on Home",
            "click-on NextCard", "wait 30", .. Capture("home-conservation"),
            "click-on yourCharity", "wait 40", .. Capture("your-charities"), "click-on Home",
            "click-on Tutorial", "wait 10", .. Capture("tutorial"), "click-on CloseTutorial",
            "click-on Disclaimer", "wait 5", .. Capture("disclaimer"), "click-on Home",
            "click-on Credits", "wait 5", .. Capture("credits"), "click-on Home",
            "click-on PreviousCard", "wait 30", "click-on PreviousCard", "wait 30",
            "click-on Play", "wait 5", .. Capture("create-game"),
            "click-on StartSoloGame", "wait 240", .. Capture("game"),
        ]);

        DesktopProcess.Result run;
        try
        {
            // Some 1,300 frames of the software renderer: long on a machine busy with the other tests.
            var user = new Dictionary<string, string> { ["XDG_DATA_HOME"] = Path.Combine(data.FullName, "user") };
            // Blocks until the window exits. Its user data goes under this run's new temporary
            // folder, so no earlier sign-in can skip the start of the script.
            run = DesktopProcess.Run(user, TimeSpan.FromMinutes(6), "--services", services.BaseAddress.ToString(), "--window", $"{width}x{height}", "--script", script);
        }
        finally
        {
            await services.StopAsync();
        }

        // Checked before any image is read, so a failed run shows its own output and not just a
        // missing PNG.
        Assert.True(run.ExitCode == 0, run.Output);
        // The game joins only here, which keeps it out of the neighbour comparison and leaves it
        // to the stricter check at the end.
        var images = Screens.Append("game").ToDictionary(n => n, n => PngImage.Read(Shot(n)));
        foreach (var (name, image) in images)
        {
            Assert.Equal((width, height), (image.Width, image.Height));
            Assert.True(image.DistinctColours() > 300, $"{name}: only {image.DistinctColours()} colours");
            ShownTexts.ReadWell(folder, name);
        }

        // Pairs each screen with the next, startup with sign-in and so on, 21 pairs from 22 names;
        // a click that changed nothing would leave two pictures alike.
        foreach (var (before, after) in Screens.Zip(Screens.Skip(1)))
        {
            Assert.True(images[after].DifferenceFrom(images[before]) > 0.02, $"{after} looks like {before}");
        }

        Assert.True(images["game"].DifferenceFrom(images["create-game"]) > 0.3, "the game replaced the menu");
    }
}
