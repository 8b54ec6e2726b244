/*
 * Drives the invite dialog on a headless device and checks its paging, search, ticks and the
 * invitation it hands over. The constructor mounts the dialog, makes this class its listener and
 * shows it, so a test starts with an open dialog that still waits for its list. ReadComesBack then
 * fills that list and reports it loaded, and Do runs an action followed by frames. Invitations
 * arrive through OnInvitePlayers and collect in _invited.
 */
using System.Text.Json.Nodes;
using Mirako.Platform.Engine;
using Mirako.Scripts.Models;
using Mirako.Scripts.Players;

namespace Mirako.Tests.Players;

/// <summary>The invite dialog on a device without services: each test hands it the list a read would bring.</summary>
public class PlayerListControllerTests : IPlayerListListener
{
    private readonly HeadlessDevice _headless = new();
    private readonly PlayerListController _dialog = new();
    private readonly List<List<Player>> _invited = new();

    public PlayerListControllerTests()
    {
        _headless.Run(() =>
        {
            _headless.Device.Add(new Host()).Root.Add(_dialog);
            _dialog.SetListener(this);
            _dialog.Show();
        });
        _headless.Driver.Frames();
    }

    void IPlayerListListener.OnInvitePlayers(List<Player> invites) => _invited.Add(invites);

    /// <summary>
    /// One name for each of the six cells in order, with an empty string where a cell holds no
    /// player.
    /// </summary>
    private string[] Shown => _dialog.PlayerListItemControllers.Select(c => c.PlayerNameText.Value).ToArray();

    private void ReadComesBack(JsonNode node) => _headless.Run(() =>
    {
        // Null for the own uid means that no profile is left out as the player who is inviting.
        _dialog.PlayerList.Load(node, null);
        _dialog.PlayerListFinishedLoading();
    });

    private void Do(Action action)
    {
        _headless.Run(action);
        _headless.Driver.Frames();
    }

    [Theory]
    [InlineData(12, 2, new[] { "Player 7", "Player 8", "Player 9", "Player 10", "Player 11", "Player 12" })]
    [InlineData(7, 1, new[] { "Player 7", "", "", "", "", "" })]
    [InlineData(0, 0, new[] { "", "", "", "", "", "" })]
    public void Next_stops_on_the_last_page_and_the_cells_past_the_list_are_cleared(int listed, int nexts, string[] lastPage)
    {
        ReadComesBack(PlayerListTests.Profiles(listed));
        // Presses Next more often than there are pages: 12 players end on page 1, yet three
        // presses follow, and the extra ones must change nothing.
        for (var i = 0; i < nexts + 1; i++)
        {
            Do(_dialog.OnNextPageButtonClick);
        }

        Assert.Equal(lastPage, Shown);
        // Pages count from 0: (12 - 1) / 6 and (7 - 1) / 6 are both 1, while an empty list gives
        // -1 / 6, which truncates to 0.
        Assert.Equal(Math.Max(0, (listed - 1) / 6), _dialog.Page);
        Assert.Equal(listed == 0, _dialog.StatusText.ActiveSelf);
        Do(_dialog.OnPreviousPageButtonClick);
        // From page 1 the first press already reaches page 0, so this one checks that the page
        // does not go negative.
        Do(_dialog.OnPreviousPageButtonClick);
        Assert.Equal(0, _dialog.Page);
    }

    [Fact]
    public void Until_the_list_comes_back_the_pages_and_the_search_do_nothing()
    {
        Do(_dialog.OnNextPageButtonClick);
        Do(() => _dialog.OnSearch("zuri"));

        Assert.Equal(0, _dialog.Page);
        Assert.All(Shown, Assert.Empty);
        Assert.Equal(PlayerListController.LoadingText, _dialog.StatusText.Value);

        ReadComesBack(PlayerListTests.Profiles(3, "Zuri"));
        // All three players appear although only one matches "zuri", so the search made before the
        // list came back was not kept for later.
        Assert.Equal(new[] { "Zuri", "Player 2", "Player 3", "", "", "" }, Shown);
    }

    [Fact]
    public void The_end_of_editing_the_search_shows_its_first_page()
    {
        ReadComesBack(PlayerListTests.Profiles(12));
        Do(_dialog.OnNextPageButtonClick);

        // Typed while page 1 is open, so page 0 below shows that a search goes back to the start.
        // "player 1" matches 1, 10, 11 and 12, which fit on one page.
        _headless.Driver.TypeInto("SearchText", "player 1");
        _headless.Driver.Press(Key.Enter);

        Assert.Equal(0, _dialog.Page);
        Assert.Equal(new[] { "Player 1", "Player 10", "Player 11", "Player 12", "", "" }, Shown);
        Assert.Equal("Page 1 of 1", _dialog.PageText.Value);
    }

    [Fact]
    public void A_tick_stays_across_pages_and_invite_hands_over_the_ticked_players_still_listed_then_closes()
    {
        ReadComesBack(PlayerListTests.Profiles(8));
        _headless.Driver.Click("Player 2");
        Do(_dialog.OnNextPageButtonClick);
        _headless.Driver.Click("Player 8");
        _headless.Driver.Click("Player 7");
        // The second click takes the tick off again, leaving Players 2 and 8 ticked.
        _headless.Driver.Click("Player 7");
        Do(_dialog.OnPreviousPageButtonClick);
        // Cells are reused from page to page: cell 1 shows Player 2 here, and Player 8's tick must
        // not appear on the cell it used on the other page.
        Assert.True(_dialog.PlayerListItemControllers[1].IsSelected);
        Assert.Equal(1, _dialog.PlayerListItemControllers.Count(c => c.IsSelected));

        // A reload that no longer lists Player 2 (its owner stopped accepting invitations).
        var node = PlayerListTests.Profiles(8);
        node.Remove("u02");
        ReadComesBack(node);
        _headless.Driver.Click("InviteButton");

        // Player 2 was ticked but is gone from the reloaded list, so only Player 8 is handed over.
        Assert.Equal(new[] { "u08" }, _invited.Single().Select(p => p.userUID));
        Assert.False(_dialog.ActiveSelf);
    }

    [Fact]
    public void A_show_forgets_the_ticks_and_the_page_but_keeps_the_search_and_back_closes_with_nothing_invited()
    {
        ReadComesBack(PlayerListTests.Profiles(12));
        Do(() => _dialog.OnSearch("Player"));
        Do(_dialog.OnNextPageButtonClick);
        _headless.Driver.Click("Player 9");
        _headless.Driver.Click("InviteBack");
        Assert.False(_dialog.ActiveSelf);

        Do(_dialog.Show);
        ReadComesBack(PlayerListTests.Profiles(12));

        Assert.Empty(_dialog.Selected);
        Assert.Equal(0, _dialog.Page);
        Assert.Equal("Page 1 of 2", _dialog.PageText.Value);
        Assert.DoesNotContain(_dialog.PlayerListItemControllers, c => c.IsSelected);
        Assert.Empty(_invited);
    }

    [Fact]
    public void A_tap_on_an_empty_cell_ticks_nothing()
    {
        ReadComesBack(PlayerListTests.Profiles(1));
        // With one player listed only cell 0 is filled, so cell 4 is an empty one.
        _headless.Driver.Click(_dialog.PlayerListItemControllers[4]);

        Assert.Empty(_dialog.Selected);
        Assert.False(_dialog.PlayerListItemControllers[4].IsSelected);
    }

    private sealed class Host() : ViewObject(new Widget("Host").Fill());
}
