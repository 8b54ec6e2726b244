/*
 * Drives a PlayerSelectionController through a simulated UI and checks three things: which cells
 * show, who is selected, and what the listener log receives. xunit builds a new instance for each
 * case, so the constructor gives every case its own table, log and selection. Tests that need
 * players create them on the table's device, pass them to Init and run frames before they click or
 * read the cells.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game;
using Mirako.Scripts.Game.Dialogs;
using Mode = Mirako.Scripts.Game.Dialogs.PlayerSelectionController.PlayerChoiceMode;
using V = Mirako.Scripts.Players.PlayerListItemController.Visibility;

namespace Mirako.Tests.Client.CardViews;

public class PlayerSelectionTests
{
    private readonly CardTable _table = new();
    private readonly ListenerLog _log = new();
    private readonly PlayerSelectionController _selection;

    public PlayerSelectionTests()
    {
        var host = _table.Add(new Host());
        _selection = host.Root.Add(new PlayerSelectionController(_log));
    }

    /// <summary>
    /// ToList runs the lazy Select while still inside Device.Run; without it the players would be
    /// created later, outside the device. Names count from one and animals from zero, so i = 0
    /// gives "Player 1" with animal 0.
    /// </summary>
    private List<PlayerController> Players(int count) => _table.Device.Run(() => Enumerable.Range(0, count).Select(i =>
    {
        var player = new PlayerController { Name = "Player " + (i + 1) };
        player.OnChangeAnimal(i);
        return player;
    }).ToList());

    /// <summary>
    /// Each row holds a player count, the cell index for each player in order, and the expected
    /// state of all six cells. Four players use cells 0, 1, 3 and 4, two per row, so cell 2 is
    /// Gone. With five, cell 5 is Invisible instead of Gone.
    /// </summary>
    public static TheoryData<int, int[], V[]> Layouts => new()
    {
        { 1, new[] { 0 }, new[] { V.Visible, V.Gone, V.Gone, V.Gone, V.Gone, V.Gone } },
        { 2, new[] { 0, 1 }, new[] { V.Visible, V.Visible, V.Gone, V.Gone, V.Gone, V.Gone } },
        { 3, new[] { 0, 1, 2 }, new[] { V.Visible, V.Visible, V.Visible, V.Gone, V.Gone, V.Gone } },
        { 4, new[] { 0, 1, 3, 4 }, new[] { V.Visible, V.Visible, V.Gone, V.Visible, V.Visible, V.Gone } },
        { 5, new[] { 0, 1, 2, 3, 4 }, new[] { V.Visible, V.Visible, V.Visible, V.Visible, V.Visible, V.Invisible } },
        { 6, new[] { 0, 1, 2, 3, 4, 5 }, new[] { V.Visible, V.Visible, V.Visible, V.Visible, V.Visible, V.Visible } },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Every_player_gets_a_visible_cell_in_one_row_up_to_three_and_two_rows_beyond(int count, int[] cells, V[] visibility)
    {
        var players = Players(count);
        _selection.Init(players[0], players, Mode.Multiple);
        _table.Driver.Frames();

        for (var i = 0; i < count; i++)
        {
            // For four players, i = 2 maps to cell 3, so the player index and the cell index
            // differ from there on.
            var cell = _selection.PlayerListItemControllers[cells[i]];
            Assert.Same(players[i], cell.PlayerController);
            Assert.True(_table.Driver.IsShown(players[i].Name), players[i].Name);
            Assert.Equal(Scripts.Utilities.MultiplayerUtils.AnimalName(i), cell.AnimalNameText.Value);
            Assert.Equal(i, cell.Animal);
        }

        Assert.Equal(visibility, _selection.PlayerListItemControllers.Select(c => c.CurrentVisibility));
        // Three players leave the bottom row inactive; the fourth brings it in.
        Assert.Equal(count > 3, _selection.BottomRowGo.ActiveInHierarchy);
        Assert.All(_selection.PlayerListItemControllers.Where(c => c.PlayerController is null), c => Assert.NotEqual(V.Visible, c.CurrentVisibility));
    }

    /// <summary>
    /// Clicks are zero-based indexes, while the expected strings hold one-based player numbers.
    /// Multiple starts at "1" and toggles: clicking 1, 2, 0, 1 gives "1 2", "1 2 3", "2 3", "3".
    /// The other modes replace the selection, and a second click on the same player empties it.
    /// </summary>
    public static TheoryData<Mode, int[], string[]> Clicks => new()
    {
        { Mode.Multiple, new[] { 1, 2, 0, 1 }, new[] { "1 2", "1 2 3", "2 3", "3" } },
        { Mode.SinglePlayer, new[] { 2, 2, 1, 0 }, new[] { "3", "", "2", "1" } },
        { Mode.OtherPlayer, new[] { 1, 3, 3 }, new[] { "2", "4", "" } },
    };

    [Theory]
    [MemberData(nameof(Clicks))]
    public void Each_mode_selects_as_it_says_and_every_click_reports_the_selection(Mode mode, int[] clicked, string[] selectedAfter)
    {
        var players = Players(4);
        _selection.Init(players[0], players, mode);
        _table.Driver.Frames();
        var preselected = mode == Mode.OtherPlayer ? new PlayerController[0] : new[] { players[0] };
        Assert.Equal(preselected, _selection.GetSelected());
        Assert.Equal(preselected.Length == 1, _selection.PlayerListItemControllers[0].IsSelected);

        for (var i = 0; i < clicked.Length; i++)
        {
            _table.Driver.Click(players[clicked[i]].Name);
            // RemoveEmptyEntries turns "" into an empty list; a plain Split would yield one empty
            // string and int.Parse would throw.
            var expected = selectedAfter[i].Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(n => players[int.Parse(n) - 1]).ToList();
            Assert.Equal(expected, _selection.GetSelected());
            Assert.Equal(expected, _log.Selections.Last());
            Assert.Equal(expected.Count, _selection.PlayerListItemControllers.Count(c => c.IsSelected));
        }

        // One report per click also proves that Init's preselection is not reported.
        Assert.Equal(clicked.Length, _log.Selections.Count);
    }

    [Fact]
    public void A_cell_without_a_player_takes_no_click()
    {
        var players = Players(5);
        _selection.Init(players[0], players, Mode.Multiple);
        _table.Driver.Frames();
        var placeholder = _selection.PlayerListItemControllers[5];
        Assert.Equal(V.Invisible, placeholder.CurrentVisibility);

        _table.Driver.Click(placeholder);
        Assert.Empty(_log.Selections);
        Assert.Equal(new[] { players[0] }, _selection.GetSelected());
    }

    [Fact]
    public void A_new_init_forgets_the_previous_selection()
    {
        var players = Players(3);
        _selection.Init(players[0], players, Mode.Multiple);
        _table.Driver.Frames();
        _table.Driver.Click(players[2].Name);
        // The second Init uses the mode without a preselection, so any player still selected must
        // be left over from the first: players[0] by preselection or players[2] by click.
        _selection.Init(players[0], players.Take(2).ToList(), Mode.OtherPlayer);
        _table.Driver.Frames();

        Assert.Empty(_selection.GetSelected());
        Assert.DoesNotContain(_selection.PlayerListItemControllers, c => c.IsSelected);
        Assert.Null(_selection.PlayerListItemControllers[2].PlayerController);
    }

    [Fact]
    public void A_visibility_outside_the_three_is_refused()
    {
        // C# casts any integer to an enum unchecked, so the refusal has to come from SetVisibility
        // itself.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => _selection.PlayerListItemControllers[0].SetVisibility((V)3));
        Assert.Equal("visibility", error.ParamName);
    }

    private sealed class Host() : ViewObject(new Widget("Host").Fill());
}
