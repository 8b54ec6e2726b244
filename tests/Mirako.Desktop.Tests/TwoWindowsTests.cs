using System.Text.RegularExpressions;
using Xunit.Abstractions;

namespace Mirako.Desktop.Tests;

/// <summary>
/// Two copies of the app on one machine, each in its own window and driven by its own script: the
/// first hosts the online services, the second finds them at its address. Both create an account,
/// the host invites the other through the invite dialog, the invitation pops up in the other window
/// and is accepted, both lobbies seat both players, the host starts, and both choose an animal and a
/// task card and make their first moves. Every step is read off the apps' own log lines and screenshots.
/// </summary>
public partial class TwoWindowsTests(ITestOutputHelper output)
{
    private const string Password = "savanna-1";

    // Frames a window waits at most: the services' answers, then the other window, whose steps take
    // minutes of its clock (a busy machine slows both clocks alike).
    private const int ServicesAnswer = 3_600;
    private const int OtherWindow = 18_000;

    // The joiner's first turn passes only when its 90 s turn timer runs out: the one space ahead of
    // it is the host's now, and in a game of two a space holds one piece.
    private const int NextTurn = 12_000;

    private static readonly TimeSpan Patience = TimeSpan.FromMinutes(15);

    [GeneratedRegex(@"Online services at (?<address>\S+) \(hosted by this app\)\.")]
    private static partial Regex ServicesHosted();

    [Fact]
    public async Task Two_windows_sign_up_invite_meet_in_the_lobby_and_play_their_first_moves()
    {
        var folder = DesktopProcess.TempFolder(output, "two-windows");
        string Shot(string name) => Path.Combine(folder, name + ".png");
        var data = Directory.CreateTempSubdirectory("mirako-two-windows-");
        var tag = Guid.NewGuid().ToString("N")[..5];
        var hana = new Player("Hana" + tag, $"hana-{tag}@reserve.test", Avatar: 11);
        var zawadi = new Player("Zawadi" + tag, $"zawadi-{tag}@reserve.test", Avatar: 9);

        var hostScript = Script(folder, "host",
        [
            .. SignUp(hana),
            "click-on Play", "wait 20", "click-on FriendsButton", $"wait-for {hana.Name} within {ServicesAnswer}", "wait 60",
            // Zawadi can be found once the other window shows its home page.
            $"wait-for-file {Shot("joiner-home")} within {OtherWindow}",
            "click-on Invite1", $"wait-for SearchText within {ServicesAnswer}", "wait 30",
            "click-on SearchText", $"type {zawadi.Name}", "key ENTER", $"wait-for {zawadi.Name} within {ServicesAnswer}", "wait 10",
            $"click-on {zawadi.Name}", "wait 10", $"screenshot {Shot("host-invite-dialog")}", "click-on InviteButton", "wait 60",
            $"wait-for 2 of 6 seats taken within {OtherWindow}", $"wait-for {zawadi.Name} within 600", "wait 60", $"screenshot {Shot("host-lobby")}",
            $"wait-for-file {Shot("joiner-lobby")} within {OtherWindow}", "wait 10",
            "click-on StartButton", $"wait-for Choose Your Animal within {ServicesAnswer}", "wait 60", $"screenshot {Shot("host-animals")}", "tap-on Tiger",
            $"wait-for TaskCard0 within {OtherWindow}", "wait 60", "click-on TaskCard0",
            $"wait-for-turn within {OtherWindow}", "wait 30", $"screenshot {Shot("host-board")}",
            "click-space Backpack", "wait-for Move within 600", "wait 20", "click-on Move",
            $"wait-for-turn within {NextTurn}", "click-space Community", "wait-for CommunityCard within 600", "wait 40",
            // A card of one option goes with a tap, one of two takes its first when its time is up; one that
            // lets the host go on leaves the turn to its timer. Either way the joiner's turn comes next.
            $"screenshot {Shot("host-community-card")}", "click-on CommunityCard",
            // The host keeps the game going until the joiner has made its move.
            $"wait-for-file {Shot("joiner-moved")} within {NextTurn}", "wait 30", $"screenshot {Shot("host-after-moves")}",
        ]);
        var joinerScript = Script(folder, "joiner",
        [
            .. SignUp(zawadi),
            "wait 30", $"screenshot {Shot("joiner-home")}",
            $"wait-for AcceptInvite within {OtherWindow}", "wait 40", $"screenshot {Shot("joiner-invitation")}", "click-on AcceptInvite",
            $"wait-for 2 of 6 seats taken within {ServicesAnswer}", $"wait-for {hana.Name} within 600", "wait 60", $"screenshot {Shot("joiner-lobby")}",
            $"wait-for Choose Your Animal within {OtherWindow}", "wait 60", "tap-on Lion",
            $"wait-for TaskCard0 within {OtherWindow}", "wait 60", $"screenshot {Shot("joiner-task-cards")}", "click-on TaskCard0",
            // The first tap finds the space ahead taken by the host's piece, and the host says so.
            $"wait-for-turn within {OtherWindow}", "click-space Backpack", "wait-for Move within 600", "wait 20", "click-on Move",
            "wait-for Space is occupied! within 600", "wait 20", $"screenshot {Shot("joiner-occupied")}", "click-on Close",
            $"wait-for-turn within {NextTurn}", "click-space Backpack", "wait-for Move within 600", "wait 20", "click-on Move",
            "wait 150", $"screenshot {Shot("joiner-moved")}",
        ]);

        string hostLog, joinerLog;
        try
        {
            using var host = DesktopWindow.Start("Hana", new Dictionary<string, string?>
            {
                ["XDG_DATA_HOME"] = Path.Combine(data.FullName, "host"),
                ["Services__Urls"] = "http://127.0.0.1:0",
                ["Services__DataFolder"] = Path.Combine(data.FullName, "services"),
                ["Relay__Port"] = "0",
                ["urls"] = null,
                [ServicesConnection.EnvironmentVariable] = null,
            }, "--host-services", "--script", hostScript);
            var hosted = host.Output.WaitFor(ServicesHosted(), TimeSpan.FromMinutes(2));
            Assert.True(hosted.Success, $"the first window never hosted the services:\n{host.Output.Text}");

            using var joiner = DesktopWindow.Start("Zawadi", new Dictionary<string, string?>
            {
                ["XDG_DATA_HOME"] = Path.Combine(data.FullName, "joiner"),
                [ServicesConnection.EnvironmentVariable] = null,
            }, "--services", hosted.Groups["address"].Value, "--script", joinerScript);

            // The host ends just after the joiner; a window that ends first with a failure leaves the other nothing to wait for.
            Task ended;
            try
            {
                ended = await Task.WhenAny(joiner.Ended, host.Ended).WaitAsync(Patience);
            }
            catch (TimeoutException)
            {
                throw new TimeoutException($"Neither window finished within {Patience.TotalMinutes:0} minutes:\n{joiner.Output.Text}\n{host.Output.Text}");
            }

            var first = ended == joiner.Ended ? joiner : host;
            var other = first == joiner ? host : joiner;
            Assert.True(first.WaitForExit(TimeSpan.FromMinutes(1)) == 0, $"{first.Name}'s window failed:\n{first.Output.Text}\n{other.Name}'s window:\n{other.Output.Text}");
            Assert.True(other.WaitForExit(TimeSpan.FromMinutes(2)) == 0, $"{other.Name}'s window failed:\n{other.Output.Text}");
            (hostLog, joinerLog) = (host.Output.Text, joiner.Output.Text);
        }
        finally
        {
            data.Delete(recursive: true);
        }

        // Each window's own log says what it waited for and when it came: the seats, the invitation, the game, the turns.
        string[] hostSteps =
        [
            $"\"{hana.Name}\" shown", "joiner-home.png written", "\"2 of 6 seats taken\" shown", $"\"{zawadi.Name}\" shown", "joiner-lobby.png written",
            "\"Choose Your Animal\" shown", "\"TaskCard0\" shown", "\"CommunityCard\" shown", "joiner-moved.png written",
        ];
        string[] joinerSteps =
        [
            "\"AcceptInvite\" shown", "\"2 of 6 seats taken\" shown", $"\"{hana.Name}\" shown", "\"Choose Your Animal\" shown", "\"TaskCard0\" shown",
            "\"Space is occupied!\" shown", "the next turn",
        ];
        Assert.All(hostSteps, step => Assert.Contains(step + " after", hostLog));
        Assert.All(joinerSteps, step => Assert.Contains(step + " after", joinerLog));
        Assert.Equal(2, Regex.Count(hostLog, "this player's turn after"));
        Assert.Equal(2, Regex.Count(joinerLog, "this player's turn after"));

        string[] screens =
        [
            "joiner-home", "host-invite-dialog", "joiner-invitation", "host-lobby", "joiner-lobby", "host-animals", "joiner-task-cards",
            "host-board", "joiner-occupied", "host-community-card", "joiner-moved", "host-after-moves",
        ];
        var images = screens.ToDictionary(n => n, n => PngImage.Read(Shot(n)));
        foreach (var (name, image) in images)
        {
            Assert.True(image.DistinctColours() > 300, $"{name}: only {image.DistinctColours()} colours");
        }

        (string After, string Before, double Least, string Why)[] changes =
        [
            ("joiner-invitation", "joiner-home", 0.05, "the invitation covers the joiner's home page"),
            ("host-lobby", "host-invite-dialog", 0.02, "the invite dialog went and the table seats the joiner"),
            ("joiner-lobby", "host-lobby", 0.01, "the joiner's lobby is not the host's"),
            ("host-animals", "host-lobby", 0.3, "the game replaced the host's lobby"),
            ("joiner-task-cards", "joiner-lobby", 0.3, "the game replaced the joiner's lobby"),
            ("host-community-card", "host-board", 0.2, "the community card covers the host's board"),
            ("joiner-moved", "joiner-occupied", 0.02, "the joiner's piece moved once the space was free"),
            ("host-after-moves", "host-board", 0.005, "both pieces moved on the host's board"),
        ];
        foreach (var (after, before, least, why) in changes)
        {
            Assert.True(images[after].DifferenceFrom(images[before]) > least, why);
        }
    }

    private sealed record Player(string Name, string Email, int Avatar);

    /// <summary>The account forms from the start-up screen to the home page: a new account that others may invite.</summary>
    private static string[] SignUp(Player player) =>
    [
        "wait 410", "click-on ShowSignUp", "wait 10", "click-on ShowCreateAccount", "wait 10",
        "click-on Username", $"type {player.Name}", "click-on CreateEmail", $"type {player.Email}", "click-on CreatePassword", $"type {Password}",
        "click-on PublicInvite Toggle", "click-on CreateAccountButton",
        $"wait-for selectionComplete within {ServicesAnswer}", "wait 20", "click-on Rhino Guardians Fund", "click-on selectionComplete",
        $"wait-for Animal {player.Avatar} within 600", "wait 20", $"click-on Animal {player.Avatar}",
        $"wait-for Play within {ServicesAnswer}", "wait 40",
    ];

    private static string Script(string folder, string name, string[] steps)
    {
        var path = Path.Combine(folder, name + ".txt");
        File.WriteAllLines(path, steps);
        return path;
    }
}
