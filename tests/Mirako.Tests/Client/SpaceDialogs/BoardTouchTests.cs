namespace Mirako.Tests.Client.SpaceDialogs;

/// <summary>
/// The game controller switches the board off when it opens a dialog and back on in the dialog's
/// callback; the dialogs themselves leave the flag alone, except the wait countdown, which
/// gives the board back when it runs out.
/// </summary>
public class BoardTouchTests
{
    private readonly SpaceDialogTable _table = new();

    [Theory]
    [InlineData("Rangers", "Close")]
    [InlineData("Vets", "Buy")]
    [InlineData("Fences", "Move")]
    [InlineData("Livelihood", "Close")]
    [InlineData("Breeding", "Breed 5")]
    [InlineData("Lodge", "Close")]
    [InlineData("WateringHole", "Move")]
    [InlineData("School", "Buy")]
    [InlineData("Hostel", "Close")]
    [InlineData("Deposit", "Deposit")]
    [InlineData("Fire", "Continue")]
    [InlineData("Checkpoint", "Wait")]
    [InlineData("MoreBribes", "Close")]
    [InlineData("Error", "OK")]
    public void Opening_and_closing_a_dialog_leaves_board_touch_as_the_controller_set_it(string dialog, string button)
    {
        foreach (var enabled in new[] { false, true })
        {
            _table.BoardTouchEnabled = enabled;
            var view = _table.Open(dialog);
            Assert.Equal(enabled, _table.BoardTouchEnabled);

            _table.Driver.Click(button);
            _table.Settle();

            Assert.False(view.IsShown);
            Assert.Equal(enabled, _table.BoardTouchEnabled);
        }
    }

    [Fact]
    public void The_wait_countdown_switches_board_touch_back_on_when_it_ends()
    {
        _table.BoardTouchEnabled = false;
        _table.Open("Wait");
        Assert.False(_table.BoardTouchEnabled);

        _table.Driver.Wait(10);

        Assert.False(_table.Wait.IsShown);
        Assert.True(_table.BoardTouchEnabled);
    }
}
