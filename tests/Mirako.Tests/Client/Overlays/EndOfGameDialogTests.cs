/*
 * Checks the final standings and the running score board over a real table of a host and its
 * clients. Each test sets the wildlife per seat on the host, gives the host a headless screen,
 * adds the view and reads its rows. Both views sort the players by wildlife, highest first, and
 * follow later changes without being shown again. Work on the table and the views goes through
 * OnHost.
 */
using Mirako.Platform.Engine;
using Mirako.Scripts.Game.Dialogs;
using Mirako.Testing;

namespace Mirako.Tests.Client.Overlays;

public class EndOfGameDialogTests
{
    private readonly RecordingListener _listener = new();

    /// <summary>
    /// Gives seat i the wildlife at index i, so the number of values must not exceed the seats at
    /// the table, which are the host plus its clients. The table settles before the screen is
    /// attached, so the views start from the final figures.
    /// </summary>
    private static UiDriver Standings(TableGame table, params int[] wildlife)
    {
        table.OnHost(() =>
        {
            for (var seat = 0; seat < wildlife.Length; seat++)
            {
                table.Seat(seat).OnChangeWildlife(wildlife[seat]);
            }
        });
        table.Settle();
        return ScreenOnHost.Attach(table.Host);
    }

    [Fact]
    public void Two_players_fill_the_first_two_rows_most_wildlife_first_and_hide_the_rest()
    {
        using var table = TableGame.Start(clients: 1);
        var driver = Standings(table, 40, 75);
        var dialog = table.OnHost(() => table.Host.Add(new EndOfGameDialogController(_listener)));

        table.OnHost(dialog.Show);
        driver.Wait(0.5f);

        var rows = dialog.ResultsItemControllers;
        Assert.Equal(("Player 2", "75"), (rows[0].NameText.Value, rows[0].ScoreText.Value));
        Assert.Equal(("Player 1", "40"), (rows[1].NameText.Value, rows[1].ScoreText.Value));
        Assert.Equal(EndOfGameDialogController.NameColor, rows[0].NameBgImage.Color);
        Assert.All(rows.Take(2), r => Assert.True(r.PlayerNameContainer!.ActiveInHierarchy));
        // ActiveSelf tests the row's own parts, so an unused row must be switched off itself and
        // may not rely on a hidden parent column.
        Assert.All(rows.Skip(2), r => Assert.False(r.PlayerNameContainer!.ActiveSelf || r.ScoreContainer!.ActiveSelf || r.PositionContainer!.ActiveSelf));
        Assert.False(dialog.RightColumn.ActiveSelf);
    }

    [Fact]
    public void Five_players_open_the_right_column_and_late_changes_show_while_open()
    {
        using var table = TableGame.Start(clients: 4);
        var driver = Standings(table, 10, 50, 30, 20, 40);
        var dialog = table.OnHost(() => table.Host.Add(new EndOfGameDialogController(_listener)));
        table.OnHost(dialog.Show);
        driver.Wait(0.5f);

        Assert.True(dialog.RightColumn.ActiveSelf);
        Assert.Equal(new[] { "50", "40", "30", "20", "10" }, dialog.ResultsItemControllers.Take(5).Select(r => r.ScoreText.Value));
        // Player 1 goes from last with 10 to first with 90. The dialog is not shown again, so the
        // open rows must re-sort by themselves.
        table.OnHost(() => table.Seat(0).OnChangeWildlife(90));
        table.Settle();

        Assert.Equal(("Player 1", "90"), (dialog.ResultsItemControllers[0].NameText.Value, dialog.ResultsItemControllers[0].ScoreText.Value));
        // The right column is open for the fifth player, so the sixth row has to be hidden on its
        // own.
        Assert.False(dialog.ResultsItemControllers[5].NameText.ActiveInHierarchy);
    }

    /// <summary>
    /// The listener must have received this one call and no other, so showing the dialog may not
    /// notify it.
    /// </summary>
    [Fact]
    public void Its_button_leads_back_to_the_menu()
    {
        using var table = TableGame.Start(clients: 1);
        var driver = Standings(table, 1, 2);
        var dialog = table.OnHost(() => table.Host.Add(new EndOfGameDialogController(_listener)));
        table.OnHost(dialog.Show);
        driver.Wait(0.5f);

        driver.Click("ReturnToMenu");

        Assert.Equal(new[] { "OnEogReturnToMenuClick" }, _listener.Calls);
    }

    [Fact]
    public void The_score_board_follows_the_wildlife_of_every_player()
    {
        using var table = TableGame.Start(clients: 2);
        var driver = Standings(table, 5, 15, 10);
        var board = table.OnHost(() => table.Host.Add(new ScoreBoardHandler()));
        // The board has no Show call: adding it and letting two frames run is enough to fill it.
        // Three players still fit without the right column.
        driver.Frames(2);

        Assert.Equal(new[] { "15", "10", "5" }, board.ResultsItemControllers.Take(3).Select(r => r.ScoreText.Value));
        Assert.Equal("Player 2", board.ResultsItemControllers[0].NameText.Value);
        Assert.False(board.RightColumn.ActiveSelf);
        Assert.All(board.ResultsItemControllers.Skip(3), r => Assert.False(r.PlayerNameContainer!.ActiveSelf));
        table.OnHost(() => table.Seat(0).OnChangeWildlife(30));
        table.Settle();

        Assert.Equal(("Player 1", "30"), (board.ResultsItemControllers[0].NameText.Value, board.ResultsItemControllers[0].ScoreText.Value));
    }
}
