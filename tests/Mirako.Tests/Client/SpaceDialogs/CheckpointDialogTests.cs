/*
 * Checks the militia checkpoint dialog, its More Bribes variant and the error dialog through the
 * shared SpaceDialogTable. A test shows a dialog, clicks a button by name and compares the whole
 * list of listener calls, so an extra or missing report fails. Settle is called where a slide must
 * finish before the state is read.
 */
using Mirako.Platform.Engine;

namespace Mirako.Tests.Client.SpaceDialogs;

public class CheckpointDialogTests
{
    private readonly SpaceDialogTable _table = new();

    [Theory]
    [InlineData("PayBribe", "OnMilitiaCheckpointDialogPayBribe 12500")]
    [InlineData("Wait", "OnMilitiaCheckpointDialogWait")]
    [InlineData("Close", "OnMilitiaCheckpointDialogCancel")]
    public void The_checkpoint_dialog_shows_the_bribe_and_reports_the_choice_as_it_slides_out(string button, string expected)
    {
        _table.App.Run(() => _table.Checkpoint.Show(12_500));
        _table.Settle();
        Assert.Equal("$12,500", _table.Driver.Read("Amount"));

        _table.Driver.Click(button);

        Assert.Equal(new[] { expected }, _table.Listener.Calls);
        // The report and the Out trigger are both checked before Settle, because the choice is
        // sent while the panel is still leaving; IsShown is only expected to be false after the
        // slide.
        Assert.Equal(PanelAnimator.Out, _table.Checkpoint.Dialog.Animator.LastTrigger);
        _table.Settle();
        Assert.False(_table.Checkpoint.IsShown);
    }

    /// <summary>
    /// The bribe is a fixed $30,000 whatever the funds: exactly 30,000 still pays, while 29,999
    /// switches to the vehicle search text.
    /// </summary>
    [Theory]
    [InlineData(30_000, "Because you picked up the 'More Bribes Please' card last round, you must pay a $30,000 bribe and collect another Bribe Card.")]
    [InlineData(250_000, "Because you picked up the 'More Bribes Please' card last round, you must pay a $30,000 bribe and collect another Bribe Card.")]
    [InlineData(29_999, "Because you picked up the 'More Bribes Please' card last round but have less than $30,000, you must go through the vehicle search and pick up another Bribe Card.")]
    [InlineData(0, "Because you picked up the 'More Bribes Please' card last round but have less than $30,000, you must go through the vehicle search and pick up another Bribe Card.")]
    public void The_more_bribes_dialog_tells_the_player_to_pay_or_be_searched(int funds, string content)
    {
        _table.App.Run(() => _table.MoreBribes.Show(funds));
        _table.Driver.Frames();

        Assert.Equal(content, _table.Driver.Read("Content"));
    }

    [Theory]
    [InlineData("Move", "OnMoreBribesMilitiaCheckpointDialogMove")]
    [InlineData("Close", "OnMoreBribesMilitiaCheckpointDialogClose")]
    public void The_more_bribes_dialog_reports_and_hides_at_once(string button, string expected)
    {
        _table.Open("MoreBribes");

        _table.Driver.Click(button);

        Assert.Equal(new[] { expected }, _table.Listener.Calls);
        // No Settle comes first, unlike the checkpoint dialog, so this fails if the dialog starts
        // to slide out instead of vanishing.
        Assert.False(_table.MoreBribes.IsShown);
    }

    [Fact]
    public void The_error_dialog_shows_the_hosts_text_over_an_open_dialog_and_OK_hides_only_itself()
    {
        _table.Open("Rangers");
        _table.App.Run(() => _table.Error.Show("You don't have enough funds."));
        _table.Driver.Frames();

        Assert.Equal("You don't have enough funds.", _table.Driver.Read("Content"));
        _table.Driver.Click("OK");

        Assert.False(_table.Error.IsShown);
        Assert.True(_table.Rangers.IsShown);
        // Dismissing the error is purely local: the listener hears nothing and the rangers dialog
        // underneath stays open.
        Assert.Empty(_table.Listener.Calls);
    }
}
