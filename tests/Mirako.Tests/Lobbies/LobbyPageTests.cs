/*
 * Works the menu and lobby pages through clicks and checks what their cells, buttons and dialogs
 * show. LobbyWindows supplies the devices and the shared steps of signing up, creating a game,
 * inviting and joining, while the first test goes through creation and invitation by hand. Work
 * done by the services or another device is awaited with Until before it is asserted. Two tests
 * cover failures before a lobby exists: a device that was never signed up, and one whose services
 * cannot be reached.
 */
using Mirako.Platform.Tests.Online.Support;
using Mirako.Scripts.Game;
using Mirako.Scripts.Lobby;
using Mirako.Scripts.Players;
using Mirako.Tests.Lobbies.Support;
using Mirako.Tests.Menu;
using Mirako.Utilities;

namespace Mirako.Tests.Lobbies;

/// <summary>
/// The lobby's pages on devices with the window's composition, on the real services and relay,
/// driven through their view trees: creating a game from the menu, inviting, joining, leaving.
/// </summary>
public sealed class LobbyPageTests(RelayedOnlineServer server) : IClassFixture<RelayedOnlineServer>, IDisposable
{
    private readonly LobbyWindows _windows = new(server);

    public void Dispose() => _windows.Dispose();

    // Player names are unique on the services, and the fixture's server is shared by the class.
    private static string Named(string name) => name + Guid.NewGuid().ToString("N")[..6];

    [Fact]
    public void The_host_creates_a_game_from_the_menu_and_invites_the_other_listed_player_but_never_itself()
    {
        var (anaName, hanaName) = (Named("Ana"), Named("Hana"));
        var ana = _windows.SignUp(anaName, animal: 9);
        var hana = _windows.SignUp(hanaName, animal: 11);

        hana.Click("Play");
        hana.UntilPage(hana.Menu.m_CreateGamePanel);
        hana.Click("FriendsButton");
        var page = _windows.Until("the host's lobby page", () => LobbyWindows.Page<HostLobbyPage>(hana));
        // Until the match exists there is nothing to start or to invite to, so these buttons must
        // be off at first; they are checked again once MatchReady is true.
        Assert.False(page.StartButton.Interactable);
        Assert.All(page.InviteButtons, b => Assert.False(b.Interactable));

        _windows.Until("the match and its record", () => hana.Device.Run(() => MyNetworkManager.singleton!.MatchReady));
        _windows.Until("the host's own seat", () => page.LobbySlotControllers[0].PlayerNameText.Value == hanaName);
        hana.Driver.Frames();
        var own = page.LobbySlotControllers[0];
        // Animal 11, given at sign-up, is painted as the Lion. The picture must be both visible
        // and set, as an active image could still be blank.
        Assert.Equal(("Lion", true), (own.AnimalNameText.Value, own.PlayerImage.ActiveInHierarchy && own.PlayerImage.Picture is not null));
        Assert.True(page.StartButton.Interactable);
        // Slot 0 is the host's own seat, so it offers no invitation, while the other five do.
        Assert.False(page.InviteButtons[0].ActiveInHierarchy);
        Assert.All(page.InviteButtons.Skip(1), b => Assert.True(b.Interactable && b.ActiveInHierarchy));

        var dialog = page.PlayerListController;
        hana.Click("Invite1");
        // The host searches for her own name and must get the text for an empty result.
        _windows.Search(hana, dialog, hanaName);
        Assert.Equal(PlayerListController.NoPlayersText, dialog.StatusText.Value);
        // Searching in capitals still finds Ana, so the case of the typed name does not matter.
        _windows.Search(hana, dialog, anaName.ToUpperInvariant());
        Assert.Equal(anaName, dialog.PlayerListItemControllers[0].PlayerNameText.Value);
        hana.Click(anaName);
        Assert.True(dialog.PlayerListItemControllers[0].IsSelected);
        hana.Click("InviteButton");

        // The manager lives on the device, so its id is read inside Run and then formatted the way
        // the database paths expect it.
        var matchId = MatchIds.Format(hana.Device.Run(() => MyNetworkManager.singleton!.MatchId!.Value));
        var anaUid = ana.Uid!;
        // One invitation makes two entries, one under the invitee and one under the lobby. Each is
        // read by the account it concerns, Ana's by Ana and the lobby's by Hana.
        _windows.Until("both invitation entries", () =>
            ana.Await(ana.Read(Router.userInvite(anaUid, matchId)))?.ToJsonString() == "true"
            && hana.Await(hana.Read(Router.lobbyInvite(matchId, anaUid)))?.ToJsonString() == "true");
        Assert.False(dialog.ActiveSelf);
    }

    [Fact]
    public void A_joiner_shows_loading_then_the_names_and_icons_on_both_sides()
    {
        var (anaName, hanaName) = (Named("Ana"), Named("Hana"));
        var ana = _windows.SignUp(anaName, animal: 9);
        var hana = _windows.SignUp(hanaName);
        var host = _windows.CreateGame(hana);
        _windows.Invite(hana, host, anaName);

        var joiner = _windows.Join(ana, hana);
        // These lists collect the texts a cell shows while the test waits; a check made only at
        // the end would miss the passing loading text.
        var onHost = new List<string>();
        var onJoiner = new List<string>();
        _windows.Until("both sides show both names", () =>
            host.LobbySlotControllers[1].PlayerNameText.Value == anaName
            && joiner.LobbySlotControllers.Take(2).Select(c => c.PlayerNameText.Value).SequenceEqual([hanaName, anaName]),
            () =>
            {
                Watch(onHost, host.LobbySlotControllers[1]);
                Watch(onJoiner, joiner.LobbySlotControllers[1]);
            });
        // The host's cell was on the page before Ana came, so its whole sequence is known: empty,
        // loading, name.
        Assert.Equal(["", LobbyPlayer.LoadingName, anaName], onHost);
        // The joiner's cell may or may not be sampled while still blank, so blanks are skipped and
        // only the first real text is checked.
        Assert.Equal(LobbyPlayer.LoadingName, onJoiner.Where(n => n.Length > 0).First());
        Assert.Equal("Giraffe", joiner.LobbySlotControllers[1].AnimalNameText.Value);
        Assert.Equal("Giraffe", host.LobbySlotControllers[1].AnimalNameText.Value);
        Assert.False(hana.Device.Run(() => host.InviteButtons[1].Interactable));
        Assert.Equal("2 of 6 seats taken", joiner.SeatsText.Value);
    }

    /// <summary>
    /// Each case replays a list of steps on the same seat and then checks the final state. "filled
    /// again" shows that a cell that was cleared can be painted a second time.
    /// </summary>
    [Theory]
    [InlineData("filled", new[] { "join" }, true)]
    [InlineData("emptied", new[] { "join", "leave" }, false)]
    [InlineData("filled again", new[] { "join", "leave", "join" }, true)]
    public void A_seat_paints_its_player_and_an_emptied_one_is_cleared_with_its_invite_button_back(string situation, string[] steps, bool seated)
    {
        var anaName = Named("Ana");
        var ana = _windows.SignUp(anaName);
        var hana = _windows.SignUp(Named("Hana"));
        var host = _windows.CreateGame(hana);
        _windows.Invite(hana, host, anaName);
        // The same cell object is kept through all the steps, so leftovers from an earlier guest
        // would show up here.
        var seat = host.LobbySlotControllers[1];

        foreach (var step in steps)
        {
            if (step == "join")
            {
                _windows.Join(ana, hana);
                _windows.Until("Ana is seated", () => seat.PlayerNameText.Value == anaName);
            }
            else
            {
                ana.Click("Back");
                // Waits for both sides: the host must have cleared the seat, and Ana must be back
                // on the menu, before a following join can begin.
                _windows.Until("Ana's seat is empty", () => !seat.IsFilled && ana.Device.Scenes.Active?.Name == LobbyScenes.Menu);
            }
        }

        hana.Driver.Frames();
        // Comparing with seated lets one assertion serve both outcomes: when Ana should be gone,
        // the condition must be false. The situation text tells the cases apart when one fails.
        Assert.True(seated == (seat.PlayerNameText.Value == anaName), situation);
        Assert.True(seated != seat.InviteImage.ActiveSelf, situation);
        Assert.True(seated != (host.InviteButtons[1].ActiveInHierarchy && host.InviteButtons[1].Interactable), situation);
        Assert.True(seated == (host.SeatsText.Value == "2 of 6 seats taken"), situation);
    }

    [Fact]
    public void The_host_leaving_the_lobby_takes_every_joiner_back_to_the_menu()
    {
        var (anaName, benName) = (Named("Ana"), Named("Ben"));
        var ana = _windows.SignUp(anaName);
        var ben = _windows.SignUp(benName);
        var hana = _windows.SignUp(Named("Hana"));
        var host = _windows.CreateGame(hana);
        _windows.Invite(hana, host, anaName);
        _windows.Invite(hana, host, benName);
        _windows.Join(ana, hana);
        _windows.Join(ben, hana);
        // Three filled cells are the host and her two joiners. Leaving earlier could catch a join
        // halfway, which is a different case.
        _windows.Until("both are seated", () => host.LobbySlotControllers.Count(c => c.IsFilled) == 3);

        hana.Click("Back");

        _windows.Until("every device is on its menu", () => _windows.Devices.All(d => d.Device.Scenes.Active?.Name == LobbyScenes.Menu));
        // The active scene alone does not tell which page is open, so each device must also arrive
        // at the menu's default panel.
        foreach (var phone in _windows.Devices)
        {
            phone.UntilPage(phone.Menu.m_DefaultPanel);
        }
    }

    [Fact]
    public void An_invitation_the_services_refuse_is_shown_to_the_host_who_may_send_it_again()
    {
        var anaName = Named("Ana");
        _windows.SignUp(anaName);
        var hana = _windows.SignUp(Named("Hana"));
        var page = _windows.CreateGame(hana);

        // With its lobby record gone, the rules refuse the game's invitations.
        var matchId = MatchIds.Format(hana.Device.Run(() => MyNetworkManager.singleton!.MatchId!.Value));
        // Writing null removes the record, and the write is awaited so that the invitation below
        // cannot overtake it.
        hana.Await(hana.Device.Run(() => hana.Online.Database.SetAsync(Router.lobbyByID(matchId), null)));
        _windows.Invite(hana, page, anaName);

        _windows.Until("the refusal", () => hana.Driver.IsShown("InvitationFailed"));
        Assert.Equal(MyNetworkManager.InvitationFailedText, hana.Driver.Read("Info"));
        hana.Click("InfoButton");
        Assert.False(hana.Driver.IsShown("InvitationFailed"));
        // After the notice is closed the button for that slot must work again, or the host could
        // not retry.
        Assert.True(page.InviteButtons[1].Interactable);
    }

    [Fact]
    public void A_game_that_cannot_be_created_says_so_and_its_button_goes_back_to_the_menu()
    {
        // The device is booted without a sign-up and sent straight to the lobby scene, so the
        // creation fails there and not earlier in the menu.
        var nobody = _windows.Boot("nobody");
        nobody.Device.Run(() => nobody.Device.Scenes.Load(LobbyScenes.Lobby));
        var page = _windows.Until("the host's lobby page", () => LobbyWindows.Page<HostLobbyPage>(nobody));

        _windows.Until("the modal", () => nobody.Driver.IsShown("CreationFailed"));
        Assert.Equal(MyNetworkManager.CreationFailedText, nobody.Driver.Read("Info"));
        Assert.False(page.StartButton.Interactable);
        nobody.Click("InfoButton");

        _windows.Until("the menu", () => nobody.Device.Scenes.Active?.Name == LobbyScenes.Menu);
    }

    [Fact]
    public void Without_the_online_services_the_create_game_page_shows_the_network_error_and_stays()
    {
        var hana = _windows.SignUp(Named("Hana"));
        hana.Click("Play");
        hana.UntilPage(hana.Menu.m_CreateGamePanel);
        // Cut off only after the create-game page is open, so that the failure meets the buttons
        // on this page and not the way to it.
        hana.Application.Reachability = () => false;

        foreach (var button in new[] { "FriendsButton", "StartSoloGame" })
        {
            hana.Click(button);
            hana.Until("the network error modal", () => hana.Menu.Modals.m_NetworkErrorModal.ActiveSelf);
            // Waits for longer than a page fade, so that a wrongly started page change would be
            // finished and visible to the next assertion.
            hana.Driver.Wait(MenuManagerFade + 0.5f);
            Assert.Same(hana.Menu.m_CreateGamePanel, hana.CurrentPage);
            // Closes the modal, so that the next button starts from a clear page and its own modal
            // is the one awaited.
            hana.Click("InfoButton");
        }
    }

    /// <summary>
    /// Taken from the menu's own constant, so the wait follows when the fade is changed.
    /// </summary>
    private const float MenuManagerFade = Scripts.Menu.MenuManager.FadeSeconds;

    // Each change of what a cell shows, once.
    private static void Watch(List<string> seen, PlayerListItemController cell)
    {
        var name = cell.PlayerNameText.Value;
        // Only the latest entry is compared, so a text that comes back after another one is
        // recorded again.
        if (seen.Count == 0 || seen[^1] != name)
        {
            seen.Add(name);
        }
    }
}
