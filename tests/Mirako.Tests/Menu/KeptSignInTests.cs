/*
 * Runs two devices one after the other on the same sign-in file, which stands for closing the game
 * and starting it again. The first signs up and is disposed before the second is built, so
 * whatever the second knows of the player comes from that file and the server.
 */
using Mirako.Platform.Tests.Online.Support;

namespace Mirako.Tests.Menu;

/// <summary>The sign-in is kept in the user's data folder, so the next start opens on the home page.</summary>
public class KeptSignInTests(OnlineServer server) : IClassFixture<OnlineServer>
{
    [Fact]
    public void A_device_started_again_on_the_same_data_folder_opens_on_the_home_page()
    {
        var folder = Directory.CreateTempSubdirectory("mirako-kept-").FullName;
        var kept = Path.Combine(folder, "sign-in.json");
        string uid;
        // The block ends the first run before the second opens the file.
        using (var first = new MenuDevice(server, kept, "first run"))
        {
            first.Boot();
            Accounts.SignUpToHome(first, Accounts.NewEmail(), "Zuri");
            uid = first.Uid!;
        }

        using var again = new MenuDevice(server, kept, "second run");
        var menu = again.Boot();

        again.UntilPage(menu.m_DefaultPanel);
        Assert.Equal(uid, again.Uid);
        // The name is waited for separately, as the page can be up before the profile has been
        // read.
        again.Until("the badge shows the player", () => again.Driver.Read("PlayerName") == "Zuri");
    }

    [Fact]
    public void A_kept_sign_in_the_services_refuse_opens_the_sign_in_page()
    {
        var folder = Directory.CreateTempSubdirectory("mirako-kept-").FullName;
        var kept = Path.Combine(folder, "sign-in.json");
        using (var first = new MenuDevice(server, kept, "first run"))
        {
            first.Boot();
            Accounts.SignUpToHome(first, Accounts.NewEmail());
        }

        var text = File.ReadAllText(kept);
        // Puts an x in front of the stored token, so abc becomes xabc: the file still parses, but
        // the server does not know the token. The start must then fall back to signing in.
        File.WriteAllText(kept, text.Replace("\"refreshToken\":\"", "\"refreshToken\":\"x", StringComparison.Ordinal));
        using var again = new MenuDevice(server, kept, "second run");
        var menu = again.Boot();

        again.UntilPage(menu.m_LogInPanel);
    }
}
